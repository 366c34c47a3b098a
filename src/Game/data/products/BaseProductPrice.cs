namespace Quillmere.Data.Products;

/// <summary>A price held in plain fields.</summary>
public class BaseProductPrice : IProductPrice
{
    public string? CurrencyName { get; set; } = "";
    public object? Value { get; set; }
    public string? NumericValue { get; set; }
    public bool Empty { get; set; }
}
