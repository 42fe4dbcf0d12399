using Rulo.Engine;

namespace Rulo.Desktop;

/// <summary>Builds the world a window shows: its scene, camera and look, from the command-line options.</summary>
public delegate World SceneFactory(DesktopOptions options);
