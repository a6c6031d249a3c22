using System.Numerics;
using Sortie.Platform.Assets;
using Sortie.Platform.Core;
using Sortie.Platform.Data;
using Sortie.Platform.Events;
using Sortie.Platform.Rendering;

namespace Sortie.Platform.Tests.Data;

/// <summary>A loader over files held in memory, with the probe components below as its game types.</summary>
internal sealed class LoaderFixture
{
    public const string Scene = "scenes/test.json";

    public MemoryContentFiles Files { get; } = new MemoryContentFiles()
        .Add("assets/click.wav", [0])
        .Add("assets/icon.png", [0]);

    public SceneLoader Loader { get; }

    public LoaderFixture() => Loader = new SceneLoader(Files, new TypeCatalog([typeof(Probe).Assembly]));

    public LoaderFixture With(string path, string json)
    {
        Files.Add(path, json);
        return this;
    }

    public LoaderFixture With(string path, byte[] bytes)
    {
        Files.Add(path, bytes);
        return this;
    }

    public LoadedScene Load(string json)
    {
        Files.Add(Scene, json);
        return Loader.LoadScene(Scene);
    }

    /// <summary>The message of the one error loading this scene gives.</summary>
    public string Error(string json)
    {
        Files.Add(Scene, json);
        return Assert.Throws<SceneDataException>(() => Loader.LoadScene(Scene)).Message;
    }

    /// <summary>A scene of one object with one component, given its inner JSON.</summary>
    public static string OneComponent(string component) => $$"""{ "objects": [ { "name": "A", "components": [ {{component}} ] } ] }""";
}

/// <summary>A component with a field of every kind scene data can set.</summary>
public sealed class Probe : Component
{
    public int Count;
    public long Big;
    public float Speed;
    public double Precise;
    public bool Flag;
    public string Label = "";
    public PrimitiveMesh Mesh;
    public Vector2 Size;
    public Vector3 Offset;
    public Vector4 Weights;
    public Quaternion Turn = Quaternion.Identity;
    public Color Tint;
    public Color? Highlight;
    public List<int> Numbers = [];
    public string[] Words = [];
    public AudioClip? Clip;
    public Picture? Image;
    [ContentFile]
    public string Video = "";
    public SceneObject? Other;
    public Probe? Peer;
    public Transform? Anchor;
    public List<SceneObject> Targets = [];
    public SceneObject? Spawn;
    public SkyMaterial? Sky;
    public List<Waypoint> Route = [];
    public Waypoint Stop = new() { Wait = 2f };
    public GameEvent OnDone = new();

    /// <summary>Set in code only: scene data cannot express it.</summary>
    public Action? Callback;

    /// <summary>Not data: the loader leaves it alone.</summary>
    public readonly int Fixed = 7;

    public int Hits { get; private set; }

    public string Said { get; private set; } = "";

    public void Hit() => Hits++;

    public void Add(int amount) => Hits += amount;

    public void Say(string text) => Said = text;
}

/// <summary>A plain data class written inline.</summary>
public sealed class Waypoint
{
    public Vector3 At;
    public float Wait;
    public SceneObject? Look;
}

/// <summary>A second component type for references and overrides.</summary>
public sealed class Marker : Component
{
    /// <summary>
    /// Tells markers apart; <see cref="Note"/> says more, <c>0</c> is none.
    /// </summary>
    public int Level = 1;
    public string Note = "";
}

/// <summary>A component that needs a <see cref="Probe"/> beside it.</summary>
[RequiresComponent(typeof(Probe))]
public sealed class Needy : Component
{
}
