using System.Numerics;

namespace DoorSmash.Engine.Input;

/// <summary>The frontmost collider under the pointer and the world point where the ray met it.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point);
