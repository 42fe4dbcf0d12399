namespace StudioTavik;

/// <summary>Hands a web address to the system, which opens it (in a browser or a store app).</summary>
public interface IAddressOpener
{
    void Open(string address);
}
