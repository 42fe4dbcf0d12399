using System.Numerics;

namespace Rulo.Engine;

/// <summary>A contact change found by the overlap pass, delivered after the pass.</summary>
internal readonly record struct ContactEvent(ContactKind Kind, Collider A, Collider B, Vector3 Point, ulong Key);
