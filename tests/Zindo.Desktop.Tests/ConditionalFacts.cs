using Zindo.Desktop.Loop;

namespace Zindo.Desktop.Tests;

/// <summary>A test that opens a real window: skipped, with the reason, when the machine has no display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!DisplayCheck.HasDisplay())
        {
            Skip = "no display (DISPLAY and WAYLAND_DISPLAY unset): run under xvfb-run to include window tests";
        }
    }
}

/// <summary>A table of cases that each open a real window: skipped like <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!DisplayCheck.HasDisplay())
        {
            Skip = "no display (DISPLAY and WAYLAND_DISPLAY unset): run under xvfb-run to include window tests";
        }
    }
}

/// <summary>A table of cases about rules that hold on Linux only.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "Linux rules";
        }
    }
}

/// <summary>A test of behaviour that exists on Linux only.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "Linux behaviour";
        }
    }
}
