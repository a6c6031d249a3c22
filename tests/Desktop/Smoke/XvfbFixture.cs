using Sortie.Desktop.Diagnostics;

namespace Sortie.Desktop.Tests.Smoke;

/// <summary>One virtual display for the window tests of a class, and a scratch folder for their files.</summary>
public sealed class XvfbFixture : IDisposable
{
    private readonly XvfbDisplay? display = XvfbDisplay.Start();

    public XvfbFixture()
    {
        Folder = Directory.CreateTempSubdirectory("sortie-smoke-").FullName;
        Artefacts = Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "artifacts", "smoke")).FullName;
    }

    /// <summary>The DISPLAY value; fails the test with a clear message when Xvfb is not installed.</summary>
    public string Display => display?.Name ?? throw new InvalidOperationException("The window tests need Xvfb (tests/run.sh installs it).");

    public string Folder { get; }

    /// <summary>Where the screenshots worth looking at are kept after the run (artifacts/smoke beside the test assembly).</summary>
    public string Artefacts { get; }

    public void Dispose()
    {
        display?.Dispose();
        Directory.Delete(Folder, recursive: true);
    }
}
