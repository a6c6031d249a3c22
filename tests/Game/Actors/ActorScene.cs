using System.Numerics;
using Sortie.Kits.Shooter;
using Sortie.Platform.Core;
using Sortie.Platform.Hosting;
using Sortie.Platform.Physics;

namespace Sortie.Game.Tests.Actors;

/// <summary>A headless scene built in code from the roots a test adds, loaded and stepped once.</summary>
public sealed class ActorScene : IDisposable
{
    private const int Scene = 1;

    public ActorScene(Action<List<SceneObject>> build)
    {
        Host = new HeadlessHost(new FixtureScenes().Add(Scene, () =>
        {
            var roots = new List<SceneObject>();
            build(roots);
            return roots;
        }));
        Host.LoadScene(Scene);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    /// <summary>Game seconds since the scene loaded.</summary>
    public float Time => Engine.Time.Time;

    public SceneObject Find(string path) => Engine.Find(path)!;

    /// <summary>Steps until <paramref name="seconds"/> of game time have passed since the load.</summary>
    public void StepTo(float seconds) => Host.StepUntil(() => Time >= seconds - 1e-4f, 100_000);

    public void Dispose() => Host.Dispose();

    /// <summary>An NPC standing inert: a brain with the given ranges and a damage component.</summary>
    public static SceneObject Npc(string name, float shooting = 5, float attack = 5, float listening = 5)
    {
        var npc = new SceneObject(name);
        var brain = npc.AddComponent<NpcBrain>();
        brain.ShootingRange = shooting;
        brain.AttackRange = attack;
        brain.ListeningRange = listening;
        npc.AddComponent<NpcDamage>();
        return npc;
    }

    /// <summary>Kills an NPC with one large hit.</summary>
    public static void Kill(SceneObject npc) =>
        npc.GetComponent<NpcDamage>()!.ApplyDamage(1000, -Vector3.UnitZ, Vector3.Zero, npc.Transform, true, false);

    /// <summary>A small body with a collider, tagged, placed far from everything; move it to enter triggers.</summary>
    public static SceneObject Body(string name, string tag, Vector3 position)
    {
        var body = new SceneObject(name) { Tag = tag };
        body.Transform.LocalPosition = position;
        body.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 0.5f, 0.5f) });
        return body;
    }
}
