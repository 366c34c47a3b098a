namespace Quillmere.Data.Products;

/// <summary>A price as billing reads and shows it.</summary>
public interface IProductPrice
{
    string? CurrencyName { get; set; }
    object? Value { get; set; }
    string? NumericValue { get; set; }
    bool Empty { get; set; }
}
