namespace Rulo.Engine;

/// <summary>
/// Numeric ids of named material properties ("_EmissionColor", ...), so hot code can compare an int
/// instead of a string. An id is a fixed hash of the name: the same in every run and every world.
/// </summary>
public static class MaterialProperty
{
    public static int ToId(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        // FNV-1a over the UTF-16 code units.
        var hash = 2166136261u;
        foreach (var c in name)
        {
            hash ^= c;
            hash *= 16777619u;
        }
        return unchecked((int)hash);
    }
}
