using Sortie.Kits.Touch;

namespace Sortie.Game.Tests.Input;

/// <summary>Named controls set by a test: axes, raw axes, and buttons held, pressed or released.</summary>
public sealed class FakeNamedInput : INamedInput
{
    public Dictionary<string, float> Axes { get; } = [];

    public Dictionary<string, float> RawAxes { get; } = [];

    public HashSet<string> Held { get; } = [];

    public HashSet<string> Down { get; } = [];

    public HashSet<string> Up { get; } = [];

    /// <summary>Every name asked for, in order.</summary>
    public List<string> Asked { get; } = [];

    public float GetAxis(string name) => Ask(name, Axes.GetValueOrDefault(name));

    public float GetAxisRaw(string name) => Ask(name, RawAxes.GetValueOrDefault(name));

    public bool GetButton(string name) => Ask(name, Held.Contains(name));

    public bool GetButtonDown(string name) => Ask(name, Down.Contains(name));

    public bool GetButtonUp(string name) => Ask(name, Up.Contains(name));

    private T Ask<T>(string name, T answer)
    {
        Asked.Add(name);
        return answer;
    }
}
