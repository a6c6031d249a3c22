using Sortie.Platform.Core;

namespace Sortie.Desktop.Hosting;

/// <summary>
/// Once a scene has shown its first frames, starts building the scene that usually follows it on a worker thread
/// (the menu's: the gameplay scene), so the frame that loads it only adds the objects.
/// </summary>
public sealed class NextScenePreparer
{
    /// <summary>Frames a scene shows before the next one is prepared: its start-up frames are left alone.</summary>
    public const int SettleFrames = 30;

    private int sceneLoads = -1, framesShown;

    /// <summary>Called after each frame.</summary>
    public void AfterFrame(Engine engine)
    {
        var scenes = engine.Scenes;
        if (scenes.LoadCount != sceneLoads)
        {
            sceneLoads = scenes.LoadCount;
            framesShown = 0;
        }
        if (++framesShown == SettleFrames && StartScene.Following(scenes.ActiveScene) is int next) scenes.Prepare(next);
    }
}
