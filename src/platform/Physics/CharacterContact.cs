using System.Numerics;

namespace Sortie.Platform.Physics;

/// <summary>A collider a character touched during a move; the normal points from it toward the character.</summary>
internal readonly record struct CharacterContact(Collider Collider, Vector3 Point, Vector3 Normal);
