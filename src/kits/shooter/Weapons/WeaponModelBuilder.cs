using System.Numerics;
using Sortie.Platform.Core;
using Sortie.Platform.Rendering;

namespace Sortie.Kits.Shooter;

/// <summary>
/// Builds a weapon's look from primitives by its shape, in metres, under a model object: held in front of the
/// camera in the first person (drawn in front of the scene, with the hand that holds it, and only the front of the
/// stock, which would otherwise fill the bottom of the view), or in the body's hands in the third person.
/// </summary>
internal sealed class WeaponModelBuilder(SceneObject model, bool firstPerson)
{
    private static readonly Color skin = new(0.86f, 0.68f, 0.52f);
    private static readonly Color steel = new(0.62f, 0.64f, 0.66f);

    /// <summary>The muzzle of the model built last, when its shape has one.</summary>
    public Transform? Muzzle { get; private set; }

    /// <summary>Every renderer built so far.</summary>
    public List<MeshRenderer> Parts { get; } = [];

    public void Build(ViewModelShape shape, Color body, Color trim)
    {
        switch (shape)
        {
            case ViewModelShape.Knife:
                Part(PrimitiveMesh.Box, trim, new(0, 0, 0), new(0.03f, 0.035f, 0.11f));
                Part(PrimitiveMesh.Box, steel, new(0, 0.005f, -0.14f), new(0.008f, 0.03f, 0.18f));
                Hand(new(0, -0.03f, 0.01f));
                break;
            case ViewModelShape.Pistol:
                Part(PrimitiveMesh.Box, body, new(0, 0.02f, -0.06f), new(0.035f, 0.04f, 0.19f));
                Part(PrimitiveMesh.Box, trim, new(0, -0.04f, 0), new(0.03f, 0.1f, 0.045f));
                MuzzleAt(new(0, 0.02f, -0.16f));
                Hand(new(0, -0.06f, 0.01f));
                break;
            case ViewModelShape.SubmachineGun:
                Gun(body, trim, receiver: 0.28f, barrel: 0.18f, stock: 0.12f, magazine: new(0.03f, 0.16f, 0.04f));
                break;
            case ViewModelShape.MachineGun:
                Gun(body, trim, receiver: 0.4f, barrel: 0.45f, stock: 0.25f, magazine: new(0.1f, 0.08f, 0.1f));
                Part(PrimitiveMesh.Box, body, new(0, 0.045f, -0.3f), new(0.05f, 0.03f, 0.3f));
                break;
            case ViewModelShape.SniperRifle:
                Gun(body, trim, receiver: 0.36f, barrel: 0.5f, stock: 0.3f, magazine: new(0.03f, 0.05f, 0.05f));
                Part(PrimitiveMesh.Cylinder, new Color(0.1f, 0.1f, 0.1f), new(0, 0.07f, -0.05f), new(0.045f, 0.22f, 0.045f), new(90, 0, 0));
                break;
            case ViewModelShape.Grenade:
                Part(PrimitiveMesh.Cylinder, body, new(0, 0.06f, -0.02f), new(0.07f, 0.09f, 0.07f));
                Part(PrimitiveMesh.Cylinder, trim, new(0, -0.04f, 0), new(0.025f, 0.16f, 0.025f));
                Hand(new(0, -0.06f, 0.01f));
                break;
            case ViewModelShape.Rifle:
                Gun(body, trim, receiver: 0.34f, barrel: 0.36f, stock: 0.28f, magazine: new(0.03f, 0.1f, 0.05f));
                break;
            default:
                Hand(new(-0.05f, 0, 0));
                break;
        }
    }

    private void Gun(Color body, Color trim, float receiver, float barrel, float stock, Vector3 magazine)
    {
        Part(PrimitiveMesh.Box, body, new(0, 0, -receiver / 2 + 0.08f), new(0.05f, 0.07f, receiver));
        Part(PrimitiveMesh.Box, body, new(0, 0.01f, 0.08f - receiver - barrel / 2), new(0.022f, 0.022f, barrel));
        float shown = firstPerson ? stock / 2 : stock;
        Part(PrimitiveMesh.Box, trim, new(0, -0.02f, 0.08f + shown / 2), new(0.04f, 0.08f, shown));
        Part(PrimitiveMesh.Box, trim, new(0, -0.03f, 0.08f - receiver * 0.75f), new(0.045f, 0.04f, receiver * 0.45f));
        Part(PrimitiveMesh.Box, body, new(0, -0.035f - magazine.Y / 2, -receiver * 0.25f), magazine);
        MuzzleAt(new(0, 0.01f, 0.08f - receiver - barrel));
        Hand(new(0, -0.06f, 0.03f));
    }

    // The body seen from outside has hands of its own.
    private void Hand(Vector3 position)
    {
        if (firstPerson) Part(PrimitiveMesh.Box, skin, position, new(0.045f, 0.055f, 0.07f));
    }

    private void MuzzleAt(Vector3 position)
    {
        var point = new SceneObject("Muzzle");
        point.Transform.LocalPosition = position;
        model.AddChild(point);
        Muzzle = point.Transform;
    }

    private void Part(PrimitiveMesh mesh, Color colour, Vector3 position, Vector3 size, Vector3 rotation = default)
    {
        var part = new SceneObject("Part");
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = size;
        part.Transform.LocalEulerAngles = rotation;
        // In front of the scene in the first person: a wall the player stands against never swallows the weapon.
        var renderer = new MeshRenderer { Mesh = mesh, Color = colour, CastsShadow = false, InFront = firstPerson };
        part.AddComponent(renderer);
        Parts.Add(renderer);
        model.AddChild(part);
    }
}
