using System.Numerics;
using Jitter2.Collision;

namespace Sortie.Platform.Physics;

/// <summary>
/// The trees queries walk: one per layer, solid colliders and triggers apart, beside the physics world's
/// own tree (which the step and the triggers use). A ray for the ground skips a crowd's hit boxes, and a
/// query needs a filter only for what it ignores by name. A moved collider is refitted when a query next
/// walks its tree, so hit boxes swinging with every step cost nothing until something shoots.
/// </summary>
internal sealed class QueryTrees
{
    private readonly DynamicTree?[] solids = new DynamicTree?[32];
    private readonly DynamicTree?[] triggers = new DynamicTree?[32];
    private readonly int[] counts = new int[64];
    private readonly List<QueryProxy>?[] moved = new List<QueryProxy>?[64];

    /// <summary>Layers with solid colliders in their trees.</summary>
    public int SolidLayers { get; private set; }

    /// <summary>Layers with triggers in their trees.</summary>
    public int TriggerLayers { get; private set; }

    /// <summary>The tree of a layer's solid colliders, its moved colliders refitted.</summary>
    public DynamicTree Solid(int layer) => Current(layer, trigger: false);

    /// <summary>The tree of a layer's triggers, its moved triggers refitted.</summary>
    public DynamicTree Trigger(int layer) => Current(layer, trigger: true);

    /// <summary>Puts a collider whose shape is in the world into the tree of its layer.</summary>
    public void Add(Collider c)
    {
        var proxy = c.Query ??= new QueryProxy(c);
        (c.QueryLayer, c.QueryTrigger) = (LayerOf(c), c.IsTrigger);
        proxy.Place();
        Tree(c.QueryLayer, c.QueryTrigger).AddProxy(proxy, active: false);
        Count(c, +1);
    }

    /// <summary>Builds the tree a collider will go into and its leaf, so its first activation mid-play builds neither.</summary>
    public void Prepare(Collider c)
    {
        c.Query ??= new QueryProxy(c);
        Tree(LayerOf(c), c.IsTrigger);
    }

    /// <summary>The queue slot (layer, and trigger or not) a collider's tree has.</summary>
    public static int SlotOf(Collider c) => Slot(LayerOf(c), c.IsTrigger);

    /// <summary>
    /// Makes room in the queues of moved colliders for this many more per slot (a scene's, at its load): each
    /// collider waits at most once in its tree's queue.
    /// </summary>
    public void ReserveMoved(ReadOnlySpan<int> perSlot)
    {
        for (int slot = 0; slot < perSlot.Length; slot++)
            if (perSlot[slot] > 0) (moved[slot] ??= []).EnsureCapacity(counts[slot] + perSlot[slot]);
    }

    /// <summary>Queue slots: one per layer for solid colliders, one per layer for triggers.</summary>
    public const int Slots = 64;

    public void Remove(Collider c)
    {
        var proxy = c.Query;
        if (proxy == null || proxy.NodePtr < 0) return;
        Current(c.QueryLayer, c.QueryTrigger).RemoveProxy(proxy);
        Count(c, -1);
    }

    /// <summary>Whether the collider's layer or trigger flag differs from its tree's.</summary>
    public static bool Changed(Collider c) => c.Query != null && (c.QueryLayer != LayerOf(c) || c.QueryTrigger != c.IsTrigger);

    /// <summary>Moves the collider to the tree of its current layer and trigger flag, if they changed.</summary>
    public void Refresh(Collider c)
    {
        if (!Changed(c) || c.Query!.NodePtr < 0) return;
        Remove(c);
        Add(c);
    }

    /// <summary>The collider's body moved: its box follows before the next query of its tree.</summary>
    public void Refit(Collider c)
    {
        var proxy = c.Query;
        if (proxy == null || proxy.NodePtr < 0 || proxy.Moved) return;
        proxy.Moved = true;
        (moved[Slot(c.QueryLayer, c.QueryTrigger)] ??= []).Add(proxy);
    }

    private DynamicTree Current(int layer, bool trigger)
    {
        var tree = Tree(layer, trigger);
        var queue = moved[Slot(layer, trigger)];
        if (queue == null || queue.Count == 0) return tree;
        for (int i = 0; i < queue.Count; i++) Refit(tree, queue[i]);
        queue.Clear();
        return tree;
    }

    /// <summary>
    /// The box follows the body; the tree is touched only when the box leaves the tree's box for it, which
    /// is then made wider by a margin, so the next small moves fit without touching it again.
    /// </summary>
    private static void Refit(DynamicTree tree, QueryProxy proxy)
    {
        proxy.Moved = false;
        proxy.Place();
        if (tree.Nodes[proxy.NodePtr].ExpandedBox.Contains(proxy.Box)) return;
        proxy.Margin = ShapeMargin.Moving;
        tree.Update(proxy);
        proxy.Margin = 0f;
    }

    private static int Slot(int layer, bool trigger) => layer + (trigger ? 32 : 0);

    // As a layer mask reads it (Layers.Mask shifts by the layer's low five bits).
    private static int LayerOf(Collider c) => c.Layer & 31;

    private DynamicTree Tree(int layer, bool trigger)
    {
        var trees = trigger ? triggers : solids;
        // Query trees keep no pairs: contacts are the world tree's.
        return trees[layer] ??= new DynamicTree(static (_, _) => false);
    }

    private void Count(Collider c, int change)
    {
        int slot = Slot(c.QueryLayer, c.QueryTrigger);
        counts[slot] += change;
        int bit = 1 << c.QueryLayer;
        if (c.QueryTrigger) TriggerLayers = counts[slot] > 0 ? TriggerLayers | bit : TriggerLayers & ~bit;
        else SolidLayers = counts[slot] > 0 ? SolidLayers | bit : SolidLayers & ~bit;
    }

    /// <summary>The next layer of a mask, removed from it; false when none is left.</summary>
    public static bool NextLayer(ref int layers, out int layer)
    {
        layer = BitOperations.TrailingZeroCount(layers);
        layers &= layers - 1;
        return layer < 32;
    }
}
