using Zindo.Engine;
using Zindo.Engine.Interface;

namespace Zindo.Game.Interface;

/// <summary>The tutorial's text switcher: the lesson shown puts its own message into the description.</summary>
public sealed class Tutorial : Component
{
    public Text? description;
    public string attackText = string.Empty;
    public string blinkText = string.Empty;

    public void SetAttackText() => Set(attackText);

    public void SetBlinkText() => Set(blinkText);

    private void Set(string text)
    {
        if (description is not null)
        {
            description.Content = text;
        }
    }
}
