using Zindo.Engine;
using Zindo.Engine.Input;

namespace Zindo.Game.Interface.Services;

/// <summary>
/// Keys for the service panels. It runs in the input phase, after the interface dispatcher has given Enter to a
/// focused button and before any update, so the topmost open panel gets the keys first and the actions it leaves
/// are swallowed: Escape never opens the exit prompt beneath a panel, Enter never ends a match, the player's
/// ninja never swings. The screens beneath also ignore the arrows, because each panel carries keys of its own.
/// </summary>
public sealed class ServicePanelKeys : PhaseComponent
{
    private static readonly InputAction[] Swallowed = [InputAction.Confirm, InputAction.Back, InputAction.Attack, InputAction.Blink, InputAction.Pause];

    private readonly List<IServicePanel> _panels = new();

    public void Add(IServicePanel panel) => _panels.Add(panel);

    /// <summary>True while one of the panels is open.</summary>
    public bool AnyOpen => Topmost() is not null;

    protected override void RunPhase(Scene scene)
    {
        var top = Topmost();
        if (top is null)
        {
            return;
        }

        var input = scene.Input;
        top.HandleKeys(input);
        foreach (var action in Swallowed)
        {
            input.Consume(action);
        }
    }

    /// <summary>The open panel drawn last, which is the one the player sees.</summary>
    private IServicePanel? Topmost()
    {
        IServicePanel? top = null;
        int topIndex = -1;
        for (int i = 0; i < _panels.Count; i++)
        {
            var panel = _panels[i];
            if (panel.IsOpen && panel.Panel is { } screen && screen.SiblingIndex > topIndex)
            {
                top = panel;
                topIndex = screen.SiblingIndex;
            }
        }

        return top;
    }
}
