using System.Numerics;
using Jitter2.Collision;

namespace Sortie.Platform.Physics;

/// <summary>
/// The trees queries walk: one per layer, solid colliders and triggers apart, beside the physics world's
/// own tree (which the step and the triggers use). A ray for the ground skips a crowd's hit boxes, and a
/// query needs a filter only for what it ignores by name.
/// </summary>
internal sealed class QueryTrees
{
    /// <summary>Room in metres around a moving collider's box: a few frames of walking or a limb's swing.</summary>
    public const float Margin = 0.2f;

    private readonly DynamicTree?[] solids = new DynamicTree?[32];
    private readonly DynamicTree?[] triggers = new DynamicTree?[32];
    private readonly int[] counts = new int[64];

    /// <summary>Layers with solid colliders in their trees.</summary>
    public int SolidLayers { get; private set; }

    /// <summary>Layers with triggers in their trees.</summary>
    public int TriggerLayers { get; private set; }

    public DynamicTree Solid(int layer) => solids[layer]!;

    public DynamicTree Trigger(int layer) => triggers[layer]!;

    /// <summary>Puts a collider whose shape is in the world into the tree of its layer.</summary>
    public void Add(Collider c)
    {
        var proxy = c.Query ??= new QueryProxy(c);
        proxy.Layer = LayerOf(c);
        proxy.IsTrigger = c.IsTrigger;
        proxy.Place();
        Tree(proxy.Layer, proxy.IsTrigger).AddProxy(proxy, active: false);
        Count(proxy, +1);
    }

    public void Remove(Collider c)
    {
        var proxy = c.Query;
        if (proxy == null || proxy.NodePtr < 0) return;
        Tree(proxy.Layer, proxy.IsTrigger).RemoveProxy(proxy);
        Count(proxy, -1);
    }

    /// <summary>Moves the collider to the tree of its current layer and trigger flag, if they changed.</summary>
    public void Refresh(Collider c)
    {
        var proxy = c.Query;
        if (proxy == null || proxy.NodePtr < 0 || (proxy.Layer == LayerOf(c) && proxy.IsTrigger == c.IsTrigger)) return;
        Remove(c);
        Add(c);
    }

    /// <summary>
    /// The collider's box follows its body; the tree is touched only when the box leaves the tree's box for
    /// it, which is then made wider by the margin, so the next small moves fit without touching it again.
    /// </summary>
    public void Refit(Collider c)
    {
        var proxy = c.Query;
        if (proxy == null || proxy.NodePtr < 0) return;
        proxy.Place();
        var tree = Tree(proxy.Layer, proxy.IsTrigger);
        if (tree.Nodes[proxy.NodePtr].ExpandedBox.Contains(proxy.Box)) return;
        proxy.Margin = Margin;
        tree.Update(proxy);
        proxy.Margin = 0f;
    }

    // As a layer mask reads it (Layers.Mask shifts by the layer's low five bits).
    private static int LayerOf(Collider c) => c.Layer & 31;

    private DynamicTree Tree(int layer, bool trigger)
    {
        var trees = trigger ? triggers : solids;
        // Query trees keep no pairs: contacts are the world tree's.
        return trees[layer] ??= new DynamicTree(static (_, _) => false);
    }

    private void Count(QueryProxy proxy, int change)
    {
        int slot = proxy.Layer + (proxy.IsTrigger ? 32 : 0);
        counts[slot] += change;
        int bit = 1 << proxy.Layer;
        if (proxy.IsTrigger) TriggerLayers = counts[slot] > 0 ? TriggerLayers | bit : TriggerLayers & ~bit;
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
