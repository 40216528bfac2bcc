using Zindo.Engine;
using Zindo.Game.Skins;

namespace Zindo.Game.Interface;

/// <summary>
/// A skin card's "new" badge. The first showing of a run only marks the run (the start-up warm-up shows every
/// card once, off screen); from then on the badge stays for the first real look and hides for good once its
/// preference key is set. An event skin's badge hides while no event runs.
/// </summary>
public sealed class NewIconScript : Component
{
    public SkinController? thisSkin;
    public string uniqId = string.Empty;
    public bool firstPlay;

    protected override void OnEnable()
    {
        var prefs = Services.Preferences;
        if (!firstPlay)
        {
            firstPlay = true;
        }
        else if (prefs.GetInt(uniqId, 0) != 0)
        {
            Owner.SetActive(false);
        }
        else
        {
            prefs.SetInt(uniqId, 1);
        }

        if (thisSkin is { IsEventSkin: true } && GameManager.Instance is { activeGameEvent: GameManager.GameEvent.None })
        {
            Owner.SetActive(false);
        }
    }
}
