/*
 * Opens the help with F1 over the briefing and in free play, and checks drawing order, who
 * receives the keys and what closes it. StartAtTheObjective must run first in each test: it loads
 * level 6, waits for the briefing and fills the help field from the player's children. Over a
 * dialog the help takes Enter and the closing key for itself; in play a dialog that opens takes
 * over and closes the help.
 */
using Sortie.Game.Mission;
using Sortie.Kits.Shooter;
using Sortie.Platform.Core;
using Sortie.Platform.Data;
using Sortie.Platform.Hosting;
using Sortie.Platform.Input;
using Sortie.Platform.UI;

namespace Sortie.Game.Tests.Mission;

/// <summary>The help (F1) in a mission: above every dialog, closed by F1 or the back key without touching the dialog.</summary>
[Collection("Scenes")]
public sealed class HelpOverDialogsTests : IDisposable
{
    private readonly HeadlessHost host = ContentScenes.CreateHost(GameAssemblies.All);
    private HelpOverlay help = null!;

    public void Dispose() => host.Dispose();

    private bool Active(string path) => host.Engine.Find(path)?.ActiveInScene ?? false;

    private void StartAtTheObjective()
    {
        host.Prefs.SetInt("SelectedLevelPrefs", 6);
        Assert.True(host.LoadScene(2));
        Assert.True(host.StepUntil(() => Active("Dialogs/ObjectiveDialog"), 300));
        host.Step();
        help = Gameplay_Script_Handler.gsh!.SelectedLevel.player!.GetComponentInChildren<HelpOverlay>(includeInactive: true)!;
    }

    /// <summary>
    /// Later entries are drawn over earlier ones, so a higher index lies on top; -1 means not
    /// drawn.
    /// </summary>
    private int DrawnAt(SceneObject obj) => host.Engine.Ui.DrawList.ToList().IndexOf(obj.GetComponent<UiRect>()!);

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.F1)]
    public void Over_the_objective_the_help_draws_on_top_holds_the_keys_and_closes_alone(Key close)
    {
        StartAtTheObjective();
        host.PressKey(Key.F1);
        Assert.True(help.Showing);
        Assert.True(DrawnAt(help.Panel!) > DrawnAt(host.Engine.Find("Dialogs/ObjectiveDialog/Panel")!));
        Assert.True(help.Blocker!.GetComponent<UiImage>()!.Enabled);

        // Enter would press the dialog's OK, hidden under the help.
        host.PressKey(Key.Enter);
        Assert.True(Active("Dialogs/ObjectiveDialog"));

        host.PressKey(close);
        Assert.False(help.Showing);
        Assert.True(Active("Dialogs/ObjectiveDialog"));
        Assert.False(Active("Dialogs/PauseDialog"));

        // The same key that did nothing under the help must now reach OK, which shows the focus
        // survived.
        host.PressKey(Key.Enter);
        Assert.False(Active("Dialogs/ObjectiveDialog"));
    }

    [Fact]
    public void In_play_the_help_dims_nothing_and_a_dialog_opening_under_it_closes_it()
    {
        StartAtTheObjective();
        host.PressKey(Key.Enter);
        host.StepSeconds(0.6f);
        host.PressKey(Key.F1);
        Assert.True(help.Showing);
        Assert.False(help.Blocker!.GetComponent<UiImage>()!.Enabled);

        host.PressKey(Key.P);
        Assert.True(Active("Dialogs/PauseDialog"));
        // One more frame is allowed for the help to notice the dialog and close.
        host.Step();
        Assert.False(help.Showing);
    }
}
