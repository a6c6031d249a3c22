using Sortie.Platform.Core;
using Sortie.Platform.UI;

namespace Sortie.Kits.Ads;

/// <summary>
/// A clearly labelled placeholder advert drawn over everything: a card with a title, a line of text, an
/// optional countdown in real seconds (game time may be frozen behind it) and a close button.
/// </summary>
public sealed class AdCard : Component
{
    /// <summary>Real seconds left on the countdown; 0 when the card has none.</summary>
    public float Remaining;

    /// <summary>Closes the card by itself when the countdown ends (rewarded placeholders).</summary>
    public bool CloseWhenFinished;

    /// <summary>The close button, hidden until the countdown ends.</summary>
    public SceneObject? CloseButton;

    /// <summary>The text that shows the seconds left.</summary>
    public UiText? CountdownText;

    private int shownSeconds = -1;
    private bool finished;
    private bool closed;

    /// <summary>The player clicked the advert's body.</summary>
    public event Action? Clicked;

    /// <summary>The countdown reached zero.</summary>
    public event Action? Finished;

    /// <summary>The card went away; the argument says whether its countdown had finished.</summary>
    public event Action<bool>? Closed;

    /// <summary>Whether the countdown has run out (always true without one).</summary>
    public bool IsFinished => finished;

    /// <summary>Removes the card and reports it closed, once.</summary>
    public void Close()
    {
        if (closed) return;
        closed = true;
        Closed?.Invoke(finished);
        Engine.Destroy(Object);
    }

    /// <summary>The body was clicked.</summary>
    public void Click() => Clicked?.Invoke();

    protected override void OnFirstRun()
    {
        if (Remaining <= 0) Finish();
        else ShowSeconds();
    }

    protected override void OnFrame()
    {
        if (finished || closed) return;
        Remaining -= Engine.Time.UnscaledDeltaTime;
        if (Remaining > 0) { ShowSeconds(); return; }
        Finish();
    }

    private void ShowSeconds()
    {
        int seconds = (int)MathF.Ceiling(Remaining);
        if (seconds == shownSeconds || CountdownText == null) return;
        shownSeconds = seconds;
        CountdownText.Text = AdCardLayout.SecondsText(seconds);
    }

    private void Finish()
    {
        finished = true;
        Remaining = 0;
        if (CountdownText != null) CountdownText.Text = "";
        CloseButton?.SetActive(true);
        Finished?.Invoke();
        if (CloseWhenFinished) Close();
    }
}
