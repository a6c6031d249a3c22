using System.Numerics;
using Sortie.Platform.Core;
using Sortie.Platform.Rendering;

namespace Sortie.Bench.Render;

/// <summary>Grows the demo scene to a number of pieces (mesh renderers) by copying its camp and trees onto a grid around it.</summary>
public static class SceneScaler
{
    private const float Spacing = 42f;

    /// <summary>Copies until at least <paramref name="pieces"/> renderers are live; returns how many are.</summary>
    public static int Grow(Platform.Core.Engine engine, int pieces)
    {
        var props = engine.Find("Props") ?? throw new InvalidOperationException("The demo scene has no Props.");
        var trees = engine.Find("Trees") ?? throw new InvalidOperationException("The demo scene has no Trees.");
        var renderers = engine.Registry.Of<MeshRenderer>();
        int copy = 0;
        while (renderers.Count < pieces)
        {
            var spot = GridSpot(++copy) * Spacing;
            engine.Instantiate(copy % 2 == 1 ? props : trees, new Vector3(spot.X, 0, spot.Y), Quaternion.Identity);
        }
        return renderers.Count;
    }

    // Rings of grid cells round the centre, nearest first.
    private static Vector2 GridSpot(int index)
    {
        int seen = 0;
        for (int ring = 1; ; ring++)
            for (int x = -ring; x <= ring; x++)
                for (int z = -ring; z <= ring; z++)
                {
                    if (Math.Max(Math.Abs(x), Math.Abs(z)) != ring) continue;
                    if (++seen == (index + 1) / 2) return new Vector2(x, z);
                }
    }
}
