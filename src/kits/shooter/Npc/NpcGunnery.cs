using System.Numerics;
using Sortie.Platform.Audio;
using Sortie.Platform.Core;

namespace Sortie.Kits.Shooter;

/// <summary>
/// An NPC's shooting: waits its reaction time after engaging, then fires in bursts with a pause between,
/// each shot a hit by chance (worse at range and against a player on the move) or a miss near the target.
/// </summary>
internal sealed class NpcGunnery(NpcBrain brain, NpcPerception sight)
{
    private const float MovingSpeed = 1.5f;
    private const float TracerShortfall = 3f;

    private NpcBody? body;
    private AudioSource? voice;
    private float fireTimer;
    private int burstShots;
    private float engagedFor;

    /// <summary>Shots fired so far.</summary>
    public int ShotsFired { get; private set; }

    /// <summary>The body that shows the shots and the voice that sounds them.</summary>
    public void Equip(NpcBody? shooter, AudioSource? sound)
    {
        body = shooter;
        voice = sound;
    }

    /// <summary>A new fight: the first shot comes after the reaction time and opens a burst.</summary>
    public void Engage()
    {
        engagedFor = 0f;
        fireTimer = brain.ReactionTime;
        burstShots = 0;
    }

    /// <summary>Advances the gun's clock and fires when it is due and <paramref name="clear"/> (aimed at a visible target).</summary>
    public void Trigger(float dt, bool clear)
    {
        engagedFor += dt;
        fireTimer -= dt;
        if (fireTimer > 0 || !clear) return;
        Fire(Vector3.Distance(sight.LastSeen, brain.EyePosition));
        fireTimer = NextShotDelay();
    }

    private float NextShotDelay()
    {
        var random = brain.Engine.Services.Random;
        float slowdown = WarmingUp(brain.WarmUpSlowdown);
        if (++burstShots < brain.BurstLength) return brain.FireInterval * slowdown * random.Range(0.8f, 1.3f);
        burstShots = 0;
        return brain.BurstPause * slowdown * random.Range(0.75f, 1.35f);
    }

    // A value that starts at `start` when the NPC engages and reaches 1 once it has been fighting for WarmUpSeconds.
    private float WarmingUp(float start) =>
        brain.WarmUpSeconds <= 0f ? 1f : start + (1f - start) * Math.Clamp(engagedFor / brain.WarmUpSeconds, 0f, 1f);

    private void Fire(float distance)
    {
        ShotsFired++;
        var engine = brain.Engine;
        var random = engine.Services.Random;
        bool hit = random.Range(0f, 1f) < brain.AccuracyAt(distance) * TargetMotionFactor() * WarmingUp(brain.WarmUpAccuracy);
        var target = sight.LastSeen;
        var muzzle = body?.MuzzlePosition ?? brain.EyePosition;
        var end = hit ? target : target + new Vector3(random.Range(-1.2f, 1.2f), random.Range(-0.6f, 0.9f), random.Range(-1.2f, 1.2f));
        var pool = EffectPool.For(engine);
        pool.Spawn(EffectKind.MuzzleFlash, muzzle, muzzle, 0.18f, new Color(1f, 0.8f, 0.35f));
        pool.Spawn(EffectKind.Tracer, muzzle, TracerEnd(muzzle, end), 0.025f, new Color(1f, 0.9f, 0.6f));
        if (brain.ShotClip != null) voice?.PlayOneShot(brain.ShotClip, EffectPool.VolumeAt(engine, muzzle));
        body?.Fired();
        Noise.Raise(engine, brain.Transform.Position, brain.ListeningRange, brain);
        if (hit) DamageTarget(muzzle, end);
    }

    // A tracer drawn right up to the player's eyes fills the view like a beam; it fades out a little short of him.
    private Vector3 TracerEnd(Vector3 muzzle, Vector3 end)
    {
        if (sight.Player == null) return end;
        var offset = end - muzzle;
        float length = offset.Length();
        return length <= TracerShortfall * 2f ? end : muzzle + offset * ((length - TracerShortfall) / length);
    }

    private float TargetMotionFactor()
    {
        var legs = sight.Player?.GetComponent<PlayerMotor>();
        return legs != null && legs.Speed >= MovingSpeed ? brain.MovingTargetAccuracy : 1f;
    }

    private void DamageTarget(Vector3 muzzle, Vector3 end)
    {
        if (sight.Player != null) sight.Player.ApplyDamage(brain.ShotDamage, brain.EyePosition);
        else sight.Npc?.Damage?.ApplyDamage(brain.ShotDamage, end - muzzle, brain.EyePosition, brain.Transform, false, false);
    }
}
