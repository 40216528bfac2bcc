namespace Zindo.Servolink.Sdk.Share;

/// <summary>The maker's native share plug-in, an Android class reached by name, and the engine's current activity.</summary>
public interface ISharePlugin
{
    public const string ClassName = "com.quillon.qnshareplugin.SharePluginClass";

    /// <summary>The current Android activity, the first argument of every call.</summary>
    object CurrentActivity { get; }

    /// <summary>Calls a class-wide method of <see cref="ClassName"/>.</summary>
    void CallStatic(string methodName, params object[] arguments);
}
