/*
 * Checks when NextScenePreparer asks the scene source to prepare the gameplay scene: after the
 * menu has shown its settling frames, once per menu load, and not while the starting quality is
 * being measured. A fake source records each request, and the tests call AfterFrame by hand in
 * place of a running loop.
 */
using Sortie.Desktop.Hosting;
using Sortie.Game.Frontend;
using Sortie.Platform.Core;

namespace Sortie.Desktop.Tests.Hosting;

[Collection("Scenes")]
public sealed class NextScenePreparerTests
{
    private sealed class PreparedScenes : ISceneSource
    {
        public List<int> Prepared { get; } = [];

        public IReadOnlyList<SceneObject>? Build(int sceneNumber, Engine engine) => [new SceneObject("Scene" + sceneNumber)];

        /// <summary>
        /// Only notes the number, so the list shows both how often and in what order scenes were
        /// asked for.
        /// </summary>
        public void Prepare(int sceneNumber, Engine engine) => Prepared.Add(sceneNumber);
    }

    [Fact]
    public void The_menu_prepares_the_gameplay_scene_once_its_first_frames_are_shown_and_other_scenes_prepare_nothing()
    {
        var source = new PreparedScenes();
        using var host = new Platform.Hosting.HeadlessHost(source);
        var preparer = new NextScenePreparer();
        host.LoadScene(StartScene.Menu);
        // Counting from 1 stops one frame short of SettleFrames, the last moment at which nothing
        // may be prepared.
        for (int i = 1; i < NextScenePreparer.SettleFrames; i++) preparer.AfterFrame(host.Engine);
        Assert.Empty(source.Prepared);
        for (int i = 0; i < 3 * NextScenePreparer.SettleFrames; i++) preparer.AfterFrame(host.Engine);
        Assert.Equal([StartScene.Gameplay], source.Prepared);

        host.LoadScene(StartScene.Gameplay);
        for (int i = 0; i < 2 * NextScenePreparer.SettleFrames; i++) preparer.AfterFrame(host.Engine);
        host.LoadScene(StartScene.Menu);
        for (int i = 0; i < NextScenePreparer.SettleFrames; i++) preparer.AfterFrame(host.Engine);
        // The second entry comes from the return to the menu; had the gameplay scene prepared
        // anything, the list would be longer.
        Assert.Equal([StartScene.Gameplay, StartScene.Gameplay], source.Prepared);
    }

    [Fact]
    public void Nothing_is_prepared_while_the_starting_quality_measures_the_menus_frames()
    {
        var source = new PreparedScenes();
        using var host = new Platform.Hosting.HeadlessHost(source);
        var quality = StartingQuality.For(host.Engine);
        quality.AllowMeasuring();
        var preparer = new NextScenePreparer();
        host.LoadScene(StartScene.Menu);
        int frames = 0;
        do
        {
            quality.Frame(host.Engine, 0.01);
            preparer.AfterFrame(host.Engine);
            frames++;
            // Checked only if measuring is still on after this frame, because the frame that ends
            // it may already prepare the scene.
            if (quality.Measuring) Assert.Empty(source.Prepared);
        }
        while (quality.Measuring && frames < 10_000);

        // Measuring outlasted the settling frames, so it was measuring that held the preparation
        // back.
        Assert.True(frames > NextScenePreparer.SettleFrames);
        quality.Frame(host.Engine, 0.01);
        preparer.AfterFrame(host.Engine);
        Assert.Equal([StartScene.Gameplay], source.Prepared);
    }
}
