using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quillmere.Engine.Physics;

/// <summary>The enabled colliders of one launch. Once a frame it reports ended contacts, then new ones.</summary>
internal sealed class PhysicsWorld
{
    private static readonly AppLocal<PhysicsWorld> Slot = new(() => new PhysicsWorld());

    private readonly List<(Collider2D Collider, uint Ticket)> members = [];
    private readonly List<Body> bodies = [];
    private readonly BroadPhase broadPhase = new();
    private List<Contact> contacts = [];
    private List<Contact> previous = [];
    private uint lastTicket;

    private PhysicsWorld()
    {
        Array.Fill(Matrix, ~0);
        Application.Current.EachFrame(FramePhase.Physics, Step);
    }

    public static PhysicsWorld Current => Slot.Value;

    public bool AutoSimulation { get; set; } = true;

    /// <summary>The pull on bodies that fall; kept for the modes that set their own.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);
    public List<BoxCollider> Boxes { get; } = [];

    /// <summary>For each layer, the bits of the layers that it meets.</summary>
    public int[] Matrix { get; } = new int[32];

    /// <summary>Oldest first. An entry whose ticket is out of date has left.</summary>
    public ReadOnlySpan<(Collider2D Collider, uint Ticket)> Members => CollectionsMarshal.AsSpan(members);

    /// <summary>How many pairs the last step looked at closely; a crowd should not make it grow with its square.</summary>
    public int Compared => broadPhase.Compared;

    public void Add(Collider2D collider) => members.Add((collider, collider.Ticket = ++lastTicket));

    private static bool HasListener(SceneObject owner)
    {
        foreach (var component in owner.Components)
            if (component is ITriggerListener)
                return true;
        return false;
    }

    private static void Tell(Collider2D collider, Collider2D other, bool entered)
    {
        var owner = collider.SceneObject;
        for (var i = 0; owner.IsActive && i < owner.Components.Length; i++)
        {
            if (owner.Components[i] is not ITriggerListener listener)
                continue;
            try
            {
                if (entered)
                    listener.OnTriggerEnter(other);
                else
                    listener.OnTriggerExit(other);
            }
            catch (Exception error)
            {
                Log.Exception(error);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void ReportMissing(List<Contact> from, List<Contact> missingIn, bool entered)
    {
        var at = 0;
        foreach (var contact in from)
        {
            while (at < missingIn.Count && missingIn[at].Key < contact.Key)
                at++;
            if (at < missingIn.Count && missingIn[at].Key == contact.Key)
                continue;
            if (!contact.Older.IsTrigger && !contact.Newer.IsTrigger)
                continue;
            // An earlier listener may have put one of the two away.
            if (entered && !contact.IsCurrent)
                continue;
            Tell(contact.Older, contact.Newer, entered);
            Tell(contact.Newer, contact.Older, entered);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Step()
    {
        members.RemoveAll(static member => member.Collider.Ticket != member.Ticket);
        if (members.Count == 0 && contacts.Count == 0)
            return;
        bodies.Clear();
        foreach (var (collider, _) in members)
        {
            var (shape, owner) = (collider.Shape, collider.SceneObject);
            var extents = shape.Extents;
            if (!float.IsFinite(shape.Center.LengthSquared() + extents.LengthSquared()))
                continue;
            var meets = Matrix[owner.Layer] & collider.Touches.Bits;
            bodies.Add(
                new Body(
                    collider,
                    shape,
                    shape.Center - extents,
                    shape.Center + extents,
                    1 << owner.Layer,
                    meets,
                    HasListener(owner)
                )
            );
        }
        (previous, contacts) = (contacts, previous);
        contacts.Clear();
        broadPhase.FindContacts(CollectionsMarshal.AsSpan(bodies), contacts);
        ReportMissing(previous, contacts, entered: false);
        ReportMissing(contacts, previous, entered: true);
        // The world outlives scenes: what only this frame needed must not keep a closed scene's colliders.
        bodies.Clear();
        previous.Clear();
    }
}
