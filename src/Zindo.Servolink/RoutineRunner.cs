using Zindo.Engine;

namespace Zindo.Servolink;

/// <summary>
/// An empty component that only hosts resumable routines. Each manager gets its own host, so stopping one
/// manager's routines never stops another's.
/// </summary>
public sealed class RoutineRunner : Component
{
}
