namespace Rulo.Engine;

/// <summary>Which broad-phase list a collider is in.</summary>
internal enum ColliderGroup : byte
{
    None = 0,
    Dynamic = 1,
    Static = 2,
    LongStatic = 3,
}
