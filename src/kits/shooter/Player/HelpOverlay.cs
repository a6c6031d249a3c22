using System.Text;
using Sortie.Platform.Core;
using Sortie.Platform.UI;

namespace Sortie.Kits.Shooter;

/// <summary>
/// The help overlay: the help press shows or hides a panel that lists the controls as the game's
/// <see cref="IControlsHelp"/> describes them, in two columns, refreshed when the bindings or the device change
/// while it shows. Sits on an object under the player; its panel and texts are set in its prefab.
/// </summary>
public sealed class HelpOverlay : Component
{
    /// <summary>The panel shown while the help is open.</summary>
    public SceneObject? Panel;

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

    /// <summary>The help is open.</summary>
    public bool Showing { get; private set; }

    /// <summary>The rows listed now (empty while closed).</summary>
    public IReadOnlyList<HelpRow> Rows => rows;

    protected override void OnCreated()
    {
        player = GetComponentInParent<ShooterPlayer>();
        source = player?.GetComponent<IControlsHelp>();
        Panel?.SetActive(false);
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
        if (player == null || player.InputStopped) show = false;
        if (show != Showing) Show(show);
        if (Showing) Refresh();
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
