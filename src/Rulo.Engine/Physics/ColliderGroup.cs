namespace Rulo.Engine;

/// <summary>Which broad-phase list a collider is in.</summary>
internal enum ColliderGroup : byte
{
    None = 0,
    Dynamic = 1,
    Static = 2,
    LongStatic = 3,

    /// <summary>A mover on a layer that ignores itself: never swept against the others of its list.</summary>
    QuietDynamic = 4,
}
