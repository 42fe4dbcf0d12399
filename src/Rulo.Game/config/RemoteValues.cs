using Orvane;

namespace StudioTavik;

/// <summary>Remote switches that live outside <see cref="ConfigVars"/>.</summary>
public static class RemoteValues
{
    /// <summary>The remote "debug_active" switch, off unless published. Nothing reads it yet.</summary>
    public static bool IsDebugActive => OrvaneRemoteConfig.Instance.GetBool("debug_active", false);
}
