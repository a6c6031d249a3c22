using System.Globalization;
using Sortie.Platform.Core;

namespace Sortie.Game.Replay;

/// <summary>
/// Writes a playback's <see cref="MissionState"/> before every step as one line of named parts
/// ("12 | clock 0.24 14 | player 1.5 0 3 ..."), so the traces of two runs, compared line by line, show
/// the first step where they part and the part of the state that differs.
/// </summary>
public sealed class StepTrace(TextWriter writer) : IMissionStateSink
{
    public void Write(Engine engine, GameTimeState start, int step)
    {
        writer.Write(step.ToString(CultureInfo.InvariantCulture));
        var sink = this;
        MissionState.Walk(engine, start, ref sink);
        writer.WriteLine();
    }

    public void Part(string name, SceneObject? of = null)
    {
        writer.Write(" | ");
        writer.Write(name);
        if (of == null) return;
        writer.Write(' ');
        writer.Write(of.Path);
    }

    public void Add(long value) => Write(value.ToString(CultureInfo.InvariantCulture));

    public void Add(float value) => Write(value.ToString("R", CultureInfo.InvariantCulture));

    public void Add(double value) => Write(value.ToString("R", CultureInfo.InvariantCulture));

    private void Write(string value)
    {
        writer.Write(' ');
        writer.Write(value);
    }
}
