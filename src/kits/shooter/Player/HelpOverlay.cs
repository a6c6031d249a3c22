using System.Text;
using Sortie.Platform.Core;
using Sortie.Platform.UI;

namespace Sortie.Kits.Shooter;

/// <summary>
/// The help overlay: the help press shows or hides a panel that lists the controls as the game's
/// <see cref="IControlsHelp"/> describes them, in two columns, refreshed when the bindings or the device change
/// while it shows. It draws above every dialog and the back key closes it (and nothing else). Opened over a
/// dialog it dims that dialog and takes its pointer and keys until it closes; a dialog that opens under it (a
/// pause, the mission's end) closes it, so the dialog is seen. Sits on an object under the player; its panel,
/// texts and the full-screen blocker (a dimming image with a focus scope that takes the back key) are set in its prefab.
/// </summary>
public sealed class HelpOverlay : Component
{
    /// <summary>The panel shown while the help is open.</summary>
    public SceneObject? Panel;

    /// <summary>Covers the screen while the help is open: its focus scope holds the keys, its image dims a dialog below.</summary>
    public SceneObject? Blocker;

    /// <summary>Heading: which device the controls are listed for.</summary>
    public UiText? Title;

    /// <summary>Actions of the first column.</summary>
    public UiText? LeftActions;

    /// <summary>Inputs of the first column.</summary>
    public UiText? LeftInputs;

    /// <summary>Actions of the second column.</summary>
    public UiText? RightActions;

    /// <summary>Inputs of the second column.</summary>
    public UiText? RightInputs;

    /// <summary>Rows in the first column before the second one starts.</summary>
    public int RowsPerColumn = 16;

    private readonly List<HelpRow> rows = [];
    private ShooterPlayer? player;
    private IControlsHelp? source;
    private bool pressed;
    private int shownVersion;
    private bool listed;
    private UiFocusScope? blockerScope;
    private UiImage? blockerImage;
    private UiFocusScope? dialogBelow;

    /// <summary>The help is open.</summary>
    public bool Showing { get; private set; }

    /// <summary>The rows listed now (empty while closed).</summary>
    public IReadOnlyList<HelpRow> Rows => rows;

    protected override void OnCreated()
    {
        player = GetComponentInParent<ShooterPlayer>();
        source = player?.GetComponent<IControlsHelp>();
        blockerScope = Blocker?.GetComponent<UiFocusScope>();
        blockerImage = Blocker?.GetComponent<UiImage>();
        Panel?.SetActive(false);
        Blocker?.SetActive(false);
    }

    // The input record is filled in physics steps: catch the press there, act on it in the frame.
    protected override void OnPhysicsStep()
    {
        if (player?.Input != null && !player.InputStopped && player.Input.HelpPress) pressed = true;
    }

    protected override void OnFrame()
    {
        bool show = pressed ? !Showing : Showing;
        pressed = false;
        if (player == null || player.InputStopped || blockerScope is { BackPressed: true }) show = false;
        var below = TopDialog();
        // A dialog that opened under the open help wants the player's attention.
        if (Showing && below != null && below != dialogBelow) show = false;
        if (show != Showing) Show(show);
        if (Showing) Over(below);
        if (Showing) Refresh();
    }

    // The topmost open scope other than the help's own: a dialog or screen the help would cover.
    private UiFocusScope? TopDialog()
    {
        var open = Engine.Ui.OpenScopes;
        for (int i = open.Count - 1; i >= 0; i--)
            if (open[i] != blockerScope) return open[i];
        return null;
    }

    // Over a dialog the blocker dims it and takes its pointer; over play it lets every touch through to the controls.
    private void Over(UiFocusScope? dialog)
    {
        dialogBelow = dialog;
        if (blockerImage != null && blockerImage.Enabled != (dialog != null)) blockerImage.Enabled = dialog != null;
    }

    protected override void OnDisabled()
    {
        pressed = false;
        Show(false);
    }

    private void Show(bool show)
    {
        Showing = show;
        listed = false;
        if (!show) rows.Clear();
        if (Panel != null && Panel.ActiveSelf != show) Panel.SetActive(show);
        if (Blocker != null && Blocker.ActiveSelf != show) Blocker.SetActive(show);
        if (!show) dialogBelow = null;
    }

    private void Refresh()
    {
        source ??= player?.GetComponent<IControlsHelp>();
        int version = source?.HelpVersion ?? 0;
        if (listed && version == shownVersion) return;
        listed = true;
        shownVersion = version;
        rows.Clear();
        source?.FillHelp(rows);
        if (Title != null) Title.Text = source?.HelpTitle ?? "CONTROLS";
        int split = Math.Min(rows.Count, Math.Max(1, RowsPerColumn));
        Fill(LeftActions, LeftInputs, 0, split);
        Fill(RightActions, RightInputs, split, rows.Count);
    }

    private void Fill(UiText? actions, UiText? inputs, int from, int to)
    {
        var actionText = new StringBuilder();
        var inputText = new StringBuilder();
        for (int i = from; i < to; i++)
        {
            if (i > from)
            {
                actionText.Append('\n');
                inputText.Append('\n');
            }
            actionText.Append(rows[i].Action);
            inputText.Append(rows[i].Inputs);
        }
        if (actions != null) actions.Text = actionText.ToString();
        if (inputs != null) inputs.Text = inputText.ToString();
    }
}
