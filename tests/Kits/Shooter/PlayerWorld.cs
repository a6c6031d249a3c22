using System.Numerics;
using Sortie.Kits.Shooter;
using Sortie.Platform.Core;
using Sortie.Platform.Data;
using Sortie.Platform.Hosting;
using Sortie.Platform.Physics;

namespace Sortie.Kits.Tests.Shooter;

/// <summary>The real player prefab standing at the origin on a floor, with a fake input record, in the content's host.</summary>
public static class PlayerWorld
{
    /// <summary>A static box of the given size centred at a point.</summary>
    public static SceneObject Block(string name, Vector3 centre, Vector3 size)
    {
        var obj = new SceneObject(name);
        obj.Transform.LocalPosition = centre;
        obj.Transform.LocalScale = size;
        obj.AddComponent<BoxCollider>();
        return obj;
    }

    /// <summary>The floor, the extras, and the rig facing -Z, settled for half a second.</summary>
    public static (HeadlessHost Host, SceneObject Rig, FakeInput Input) Create(params SceneObject[] extras)
    {
        var host = ContentScenes.CreateHost([typeof(KitWeapon).Assembly]);
        host.Engine.AddRoot(Block("Floor", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60)));
        foreach (var extra in extras) host.Engine.AddRoot(extra);
        var rig = host.Engine.Instantiate(host.Engine.Content.Template("prefabs/kit/player.json"), Vector3.Zero, Quaternion.Identity);
        var input = rig.AddComponent<FakeInput>();
        host.StepSeconds(0.5f);
        return (host, rig, input);
    }

    /// <summary>Holds a press flag for one frame.</summary>
    public static void Press(HeadlessHost host, Action<bool> flag)
    {
        flag(true);
        host.Engine.Frame(0.02f);
        flag(false);
    }
}
