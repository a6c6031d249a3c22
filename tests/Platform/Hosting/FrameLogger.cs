using Sortie.Platform.Core;
using Sortie.Platform.Logging;

namespace Sortie.Platform.Tests.Hosting;

/// <summary>Logs a line whenever its engine runs a frame.</summary>
public sealed class FrameLogger : Component
{
    public string Line = "";

    protected internal override void OnFrame() => Log.Info(Line);
}
