using System.Numerics;
using Rulo.Engine;

namespace StudioTavik;

/// <summary>One template's queue of free instances in a <see cref="SimplePool"/>.</summary>
public class SimplePoolBase
{
    public Queue<GameObject> ObjectQueue = new();

    /// <summary>The template name instances are built from.</summary>
    public string Prefab = "";

    public int PoolSize;

    // A template is a factory, not an object: its placement is what a fresh instance gets from it.
    internal bool HasTemplatePlacement;
    internal Vector3 TemplatePosition;
    internal Quaternion TemplateRotation = Quaternion.Identity;
    internal Vector3 TemplateScale = Vector3.One;
}
