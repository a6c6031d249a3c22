using System.Numerics;
using Sortie.Platform.Core;

namespace Sortie.Kits.Shooter;

/// <summary>Sounds NPCs react to: shots and blasts are heard by every NPC brain within its listening range (those fighting already pay no heed).</summary>
public static class Noise
{
    /// <summary>A noise at a position that carries <paramref name="loudness"/> metres; <paramref name="maker"/> does not hear its own.</summary>
    public static void Raise(Engine engine, Vector3 position, float loudness, NpcBrain? maker = null)
    {
        // From the end: a brain that hears it may leave the list (by swapping the last one in), never skipping another.
        var listening = NpcRoster.For(engine).Listening;
        for (int i = listening.Count - 1; i >= 0; i--)
            if (listening[i] != maker) listening[i].HearNoise(position, loudness);
    }
}
