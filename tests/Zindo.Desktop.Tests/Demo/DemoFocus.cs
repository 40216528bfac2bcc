using Zindo.Engine;
using Zindo.Engine.Interface;

namespace Zindo.Desktop.Tests.Demo;

/// <summary>Gives the keyboard focus to a field once the interface is up.</summary>
internal sealed class DemoFocus : Component
{
    public InputField? Field;

    protected override void Start()
    {
        if (Field is not null)
        {
            EventDispatcher.Of(Scene).SetFocus(Field);
        }
    }
}
