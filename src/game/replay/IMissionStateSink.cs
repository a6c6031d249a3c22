using Sortie.Platform.Core;

namespace Sortie.Game.Replay;

/// <summary>Takes the parts of a mission's state, value by value, as <see cref="MissionState"/> walks them.</summary>
public interface IMissionStateSink
{
    /// <summary>Names the values that follow (the object they belong to, when there is one).</summary>
    void Part(string name, SceneObject? of = null);

    void Add(long value);

    void Add(float value);

    void Add(double value);
}
