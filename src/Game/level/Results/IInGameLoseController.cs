namespace Quillmere.Level.Results;

/// <summary>Decides a loss: it offers restoring first, and only then ends the level.</summary>
public interface IInGameLoseController
{
    /// <summary>Raised once per loss handling, when a resource has run out and before any restore.</summary>
    event Action? PreLose;

    event Action? LoseEvent;

    /// <summary>A loss is being handled.</summary>
    bool IsActive { get; }
}

/// <summary>Tells when every goal of the level has been reached.</summary>
public interface IInGameWinConditionController
{
    event Action? AllTargetsAreCompleted;
}

/// <summary>A source of purchases made inside the level, such as a banner's bonus.</summary>
public interface IInGamePurchase
{
    event Action<Quillmere.Data.Products.ProductModel, InGameProductRestoringType>? OnPurchaseEvent;
}
