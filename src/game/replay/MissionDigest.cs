using Sortie.Platform.Core;

namespace Sortie.Game.Replay;

/// <summary>
/// A 64-bit FNV-1a hash of the <see cref="MissionState"/>, bit for bit. Two runs with one digest played the same mission.
/// </summary>
public struct MissionDigest : IMissionStateSink
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    private ulong hash;

    public readonly ulong Value => hash;

    /// <summary>The digest of the engine's mission now; the clock counts from <paramref name="start"/>.</summary>
    public static ulong Of(Engine engine, GameTimeState start)
    {
        var digest = new MissionDigest { hash = Offset };
        MissionState.Walk(engine, start, ref digest);
        return digest.hash;
    }

    public readonly void Part(string name, SceneObject? of = null) { }

    public void Add(float value) => Add((long)BitConverter.SingleToUInt32Bits(value));

    public void Add(double value) => Add(BitConverter.DoubleToInt64Bits(value));

    public void Add(long value)
    {
        for (int i = 0; i < 8; i++)
        {
            hash = (hash ^ (byte)(value >> (i * 8))) * Prime;
        }
    }
}
