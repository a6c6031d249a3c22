using Sortie.Platform.Core;
using Sortie.Platform.Events;

namespace Sortie.Platform.UI;

/// <summary>A horizontal slider: dragging sets a value between the range's ends and invokes its change bindings.</summary>
public sealed class UiSlider : Component
{
    public float MinValue;

    public float MaxValue = 1f;

    public bool WholeNumbers;

    public bool Interactable = true;

    public GameEvent OnValueChanged = new();

    /// <summary>The value the slider starts with.</summary>
    public float StartValue;

    public Color TrackColor = new(0.16f, 0.18f, 0.12f, 0.9f);
    public Color FillColor = new(0.96f, 0.68f, 0.16f);
    public Color HandleColor = new(0.95f, 0.92f, 0.82f);

    private float value;

    /// <summary>The value; setting a different one (clamped, rounded if whole) invokes the change bindings.</summary>
    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>Where the value sits between the ends, 0 to 1.</summary>
    public float NormalizedValue => MaxValue > MinValue ? (value - MinValue) / (MaxValue - MinValue) : 0f;

    public bool Dragging { get; internal set; }

    /// <summary>Sets the value without invoking the change bindings.</summary>
    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    internal void SetFromNormalized(float t) => Value = MinValue + Math.Clamp(t, 0, 1) * (MaxValue - MinValue);

    protected internal override void OnCreated() => SetValueWithoutNotify(StartValue);

    private void Set(float newValue, bool notify)
    {
        float clamped = MaxValue > MinValue ? Math.Clamp(newValue, MinValue, MaxValue) : MinValue;
        if (WholeNumbers) clamped = MathF.Round(clamped);
        if (clamped == value) return;
        value = clamped;
        if (notify) OnValueChanged.Invoke(value);
    }
}
