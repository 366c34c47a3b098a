using Quillmere.Battle.BackPack.Components;
using Quillmere.Battle.BackPack.Items;
using Quillmere.Core.Routines;

namespace Quillmere.Battle.BackPack.Moves;

/// <summary>Decides what a drop means and carries it out.</summary>
public interface IBackPackMoveHandler
{
    event Action<BackPackMove>? MoveEvent;

    /// <summary>Whether the item went somewhere; false sends it back.</summary>
    CoroutineTask<bool> Move(IItemHolder? from, BackPackItemView item, IItemHolder? to);

    /// <summary>True when the last refused drop was refused for want of room where it was let go.</summary>
    bool RefusedForRoom { get; }

    /// <summary>True when the last refused drop had room but was not the move a lesson asks for.</summary>
    bool RefusedByLesson { get; }

    /// <summary>True when the last refused drop was let go over an item of its kind at another level.</summary>
    bool RefusedForLevel { get; }

    /// <summary>True when the last refused drop took an item of the grid back to an offer that takes nothing back.</summary>
    bool RefusedByOffer => false;

    /// <summary>How many items the last carried-out drop pushed off the grid, back to the offer.</summary>
    int PushedBack => 0;
}

/// <summary>Lets a tutorial allow only the move it teaches.</summary>
public interface ITutorialBackPackMoveValidator
{
    Func<BackPackMove, bool>? Validator { get; set; }
}

/// <summary>Which item covers which grid cell.</summary>
public interface IItemIntersectionsHelper
{
    /// <summary>The anchor index of the item covering this grid cell; -1 for none or another holder.</summary>
    int GetIntersectionId(IItemHolder? holder);

    /// <summary>The anchor index of the first item that the shape would overlap at this grid cell; -1 for none.</summary>
    int GetIntersectionId(Level.Board.Shapes.InGameShape shape, IItemHolder? holder);

    bool GetShapeHolder(int intersectionId, out IItemHolder? holder);
}

/// <summary>Flies a refused item back to its holder.</summary>
public interface IBackPackCancelMoveAction
{
    IEnumerator Run(BackPackItemView item, Vector3 startPosition);
}
