using Sortie.Game.Frontend;
using Sortie.Platform.Core;

namespace Sortie.Desktop.Hosting;

/// <summary>
/// Once a scene has shown its first frames, starts building the scene that usually follows it on a worker thread
/// (the menu's: the gameplay scene), so the frame that loads it only adds the objects. Not while the starting
/// quality measures the menu's frames: the build would take its share of the machine from them.
/// </summary>
public sealed class NextScenePreparer
{
    /// <summary>Frames a scene shows before the next one is prepared: its start-up frames are left alone.</summary>
    public const int SettleFrames = 30;

    private int sceneLoads = -1, framesShown;
    private bool asked;

    /// <summary>Called after each frame.</summary>
    public void AfterFrame(Engine engine)
    {
        var scenes = engine.Scenes;
        if (scenes.LoadCount != sceneLoads)
        {
            sceneLoads = scenes.LoadCount;
            framesShown = 0;
            asked = false;
        }
        if (asked || ++framesShown < SettleFrames || StartingQuality.For(engine).Measuring) return;
        asked = true;
        if (StartScene.Following(scenes.ActiveScene) is int next) scenes.Prepare(next);
    }
}
