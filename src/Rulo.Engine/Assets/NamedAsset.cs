namespace Rulo.Engine;

/// <summary>An asset and its name (its file name without the extension).</summary>
public readonly record struct NamedAsset<T>(string Name, T Asset);
