using Sortie.Desktop.Hosting;
using Sortie.Platform.Core;

namespace Sortie.Desktop.Tests.Hosting;

[Collection("Scenes")]
public sealed class NextScenePreparerTests
{
    private sealed class PreparedScenes : ISceneSource
    {
        public List<int> Prepared { get; } = [];

        public IReadOnlyList<SceneObject>? Build(int sceneNumber, Engine engine) => [new SceneObject("Scene" + sceneNumber)];

        public void Prepare(int sceneNumber, Engine engine) => Prepared.Add(sceneNumber);
    }

    [Fact]
    public void The_menu_prepares_the_gameplay_scene_once_its_first_frames_are_shown_and_other_scenes_prepare_nothing()
    {
        var source = new PreparedScenes();
        using var host = new Platform.Hosting.HeadlessHost(source);
        var preparer = new NextScenePreparer();
        host.LoadScene(StartScene.Menu);
        for (int i = 1; i < NextScenePreparer.SettleFrames; i++) preparer.AfterFrame(host.Engine);
        Assert.Empty(source.Prepared);
        for (int i = 0; i < 3 * NextScenePreparer.SettleFrames; i++) preparer.AfterFrame(host.Engine);
        Assert.Equal([StartScene.Gameplay], source.Prepared);

        host.LoadScene(StartScene.Gameplay);
        for (int i = 0; i < 2 * NextScenePreparer.SettleFrames; i++) preparer.AfterFrame(host.Engine);
        host.LoadScene(StartScene.Menu);
        for (int i = 0; i < NextScenePreparer.SettleFrames; i++) preparer.AfterFrame(host.Engine);
        Assert.Equal([StartScene.Gameplay, StartScene.Gameplay], source.Prepared);
    }
}
