using System.Numerics;
using Sortie.Platform.Core;
using Sortie.Platform.Logging;

namespace Sortie.Kits.Animation;

/// <summary>
/// Plays transform animations on its object and the objects below it. Boolean parameters choose the
/// state: the last state whose parameter is true plays, or else the first state without a parameter.
/// Enabling the component starts the chosen state from its beginning; disabling it freezes the pose.
/// Each track offsets its target from the pose the target had when the animator was created.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>The states, later ones winning when several parameters are true.</summary>
    public List<AnimatorState> States = [];

    /// <summary>Boolean parameters that start out true.</summary>
    public List<string> TrueAtStart = [];

    private readonly Dictionary<string, bool> parameters = new(StringComparer.Ordinal);
    private BoundTrack[][] bound = [];
    private float[] lengths = [];
    private int current = -1;

    /// <summary>Seconds the current state has played.</summary>
    public float StateTime { get; private set; }

    /// <summary>The state playing now, or null when no state applies.</summary>
    public AnimatorState? CurrentState => current >= 0 ? States[current] : null;

    /// <summary>Sets a boolean parameter; the state it selects starts at the next frame.</summary>
    public void SetBool(string name, bool value) => parameters[name] = value;

    /// <summary>A boolean parameter's value; false when it was never set.</summary>
    public bool GetBool(string name) => parameters.TryGetValue(name, out bool value) && value;

    protected override void OnCreated()
    {
        foreach (var name in TrueAtStart) parameters[name] = true;
        bound = new BoundTrack[States.Count][];
        lengths = new float[States.Count];
        for (int s = 0; s < States.Count; s++)
        {
            var tracks = States[s].Tracks;
            bound[s] = new BoundTrack[tracks.Count];
            for (int t = 0; t < tracks.Count; t++) bound[s][t] = Bind(tracks[t]);
            lengths[s] = States[s].Length;
        }
    }

    protected override void OnEnabled()
    {
        current = Choose();
        StateTime = 0;
        Apply();
    }

    protected override void OnFrame()
    {
        int chosen = Choose();
        if (chosen != current)
        {
            Rest(current);
            current = chosen;
            StateTime = 0;
        }
        else Advance(Engine.Time.DeltaTime);
        Apply();
    }

    private void Advance(float dt)
    {
        if (current < 0) return;
        StateTime += dt;
        float length = lengths[current];
        if (States[current].Loop && length > 0 && !float.IsPositiveInfinity(length) && StateTime > length) StateTime %= length;
    }

    private int Choose()
    {
        int fallback = -1;
        for (int s = States.Count - 1; s >= 0; s--)
        {
            var parameter = States[s].Parameter;
            if (parameter.Length == 0) fallback = s;
            else if (GetBool(parameter)) return s;
        }
        return fallback;
    }

    private void Apply()
    {
        if (current < 0) return;
        foreach (var track in bound[current])
        {
            if (track.Target == null) continue;
            track.Track.Sample(StateTime, out var position, out var rotation);
            track.Target.LocalPosition = track.RestPosition + position;
            track.Target.LocalRotation = PortableMath.Multiply(track.RestRotation, rotation);
        }
    }

    private void Rest(int state)
    {
        if (state < 0) return;
        foreach (var track in bound[state])
        {
            if (track.Target == null) continue;
            track.Target.LocalPosition = track.RestPosition;
            track.Target.LocalRotation = track.RestRotation;
        }
    }

    private BoundTrack Bind(AnimationTrack track)
    {
        var target = track.Target.Length == 0 ? Object : Object.Find(track.Target);
        if (target == null)
        {
            Log.Error($"Animator on '{Object.Path}': no object '{track.Target}' to animate.");
            return new BoundTrack(track, null, Vector3.Zero, Quaternion.Identity);
        }
        return new BoundTrack(track, target.Transform, target.Transform.LocalPosition, target.Transform.LocalRotation);
    }

    private readonly record struct BoundTrack(AnimationTrack Track, Transform? Target, Vector3 RestPosition, Quaternion RestRotation);
}
