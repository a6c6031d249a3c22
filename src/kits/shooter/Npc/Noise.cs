using System.Numerics;
using Sortie.Platform.Core;

namespace Sortie.Kits.Shooter;

/// <summary>Sounds NPCs react to: shots and blasts are heard by every NPC brain within its listening range.</summary>
public static class Noise
{
    /// <summary>A noise at a position that carries <paramref name="loudness"/> metres; <paramref name="maker"/> does not hear its own.</summary>
    public static void Raise(Engine engine, Vector3 position, float loudness, NpcBrain? maker = null)
    {
        var brains = engine.Registry.Of<NpcBrain>();
        for (int i = 0; i < brains.Count; i++)
            if (brains[i] != maker) brains[i].HearNoise(position, loudness);
    }
}
