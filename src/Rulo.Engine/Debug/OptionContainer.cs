using System.ComponentModel;

namespace Rulo.Engine;

/// <summary>
/// Base of an object whose properties the options panel lists. It adds only change notification:
/// the panel raises it after it writes a property, so a container's own setters stay plain.
/// </summary>
public abstract class OptionContainer : INotifyPropertyChanged
{
    public event PropertyChangedEventHandler? PropertyChanged;

    public void NotifyPropertyChanged(string propertyName) =>
        PropertyChanged?.Invoke(this, new PropertyChangedEventArgs(propertyName));
}
