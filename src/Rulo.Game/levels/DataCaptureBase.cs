using Rulo.Engine;

namespace StudioTavik;

/// <summary>A component that reads one record of its object's state and writes it back when a level is built.</summary>
public abstract class DataCaptureBase<T> : Behaviour where T : class
{
    public abstract T GetData();

    public abstract void SetData(T data);
}
