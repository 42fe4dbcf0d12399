namespace StudioTavik;

/// <summary>A straight line of banknotes from (X, Z) to (X2, Z2), Count of them evenly spaced.</summary>
public sealed class BanknoteLineRecipe
{
    public float X;
    public float Z;
    public float X2;
    public float Z2;
    public int Count = 1;
}
