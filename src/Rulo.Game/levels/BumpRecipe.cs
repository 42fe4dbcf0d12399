namespace StudioTavik;

/// <summary>A bump centred at (X, Z); Width is its share of the road width.</summary>
public sealed class BumpRecipe
{
    public float X;
    public float Z;
    public float Width = 0.4f;
}
