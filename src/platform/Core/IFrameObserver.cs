namespace Sortie.Platform.Core;

/// <summary>Watches the frames of an engine (a replay records or checks them).</summary>
public interface IFrameObserver
{
    /// <summary>A frame of this real duration began and will run this many physics steps.</summary>
    void FrameBegun(float unscaledDelta, int physicsSteps);
}
