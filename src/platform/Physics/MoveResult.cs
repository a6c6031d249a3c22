using System.Numerics;

namespace Sortie.Platform.Physics;

/// <summary>Where a character's move ended, what it touched and whether (and how high) it stands on walkable ground.</summary>
internal record struct MoveResult(Vector3 Position, CollisionFlags Flags, bool Grounded, float GroundHeight, List<CharacterContact> Contacts);
