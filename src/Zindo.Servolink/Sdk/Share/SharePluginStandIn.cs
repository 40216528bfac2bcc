namespace Zindo.Servolink.Sdk.Share;

/// <summary>One call made to the share plug-in.</summary>
public sealed record SharePluginCall(string ClassName, string MethodName, IReadOnlyList<object> Arguments);

/// <summary>The share plug-in where no Android exists: it records every call and its arguments.</summary>
public sealed class SharePluginStandIn : ISharePlugin
{
    private readonly List<SharePluginCall> _calls = new();

    public object CurrentActivity { get; } = "UnityPlayerActivity";

    public IReadOnlyList<SharePluginCall> Calls => _calls;

    public void CallStatic(string methodName, params object[] arguments) =>
        _calls.Add(new SharePluginCall(ISharePlugin.ClassName, methodName, arguments.ToArray()));
}
