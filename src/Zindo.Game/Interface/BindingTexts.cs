using Zindo.Engine;
using Zindo.Engine.Input;
using Zindo.Engine.Interface;

namespace Zindo.Game.Interface;

/// <summary>
/// Texts that name keys or buttons (the tutorial's key caps, the keys on the match buttons, the hints): each is
/// rewritten from the current bindings and the device used last, only when either changed. A text that comes out
/// empty hides its holder (a key cap with nothing to show).
/// </summary>
public sealed class BindingTexts : Component, IRunsWhileFrozen
{
    private readonly List<(Text Text, Func<InputBindings, string> Make, SceneObject? Holder)> _texts = new();
    private int _version = -1;

    public BindingTexts Add(Text text, Func<InputBindings, string> make, SceneObject? holder = null)
    {
        _texts.Add((text, make, holder));
        _version = -1;
        return this;
    }

    protected override void OnEnable() => Refresh();

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        var bindings = Services.Bindings;
        if (bindings.Version == _version)
        {
            return;
        }

        _version = bindings.Version;
        foreach (var (text, make, holder) in _texts)
        {
            string content = make(bindings);
            if (text.Content != content)
            {
                text.Content = content;
            }

            if (holder is not null && holder.ActiveSelf != (content.Length > 0))
            {
                holder.SetActive(content.Length > 0);
            }
        }
    }
}
