using Zindo.Engine;
using Zindo.Engine.Interface;
using Zindo.Game.Save;

namespace Zindo.Game.Skins;

/// <summary>
/// The default skin's colour chooser: previous and next step through the game's colour list with wrap-around; each
/// step is saved at once and shown on the chooser's figure and on the card's preview. The saved index is the truth,
/// read again every time the chooser is shown.
/// </summary>
public sealed class ColorSelector : Component
{
    public int colorId;
    public Image? bodyColor;
    public Image? swordTiltColor;
    public Image? handColor;
    public SkeletonGraphic? jazzAnimation;

    private WaitUntil? _ready;

    /// <summary>The card whose preview follows the choice.</summary>
    public SkinController? Card { get; set; }

    protected override void OnEnable() => StartRoutine(Show());

    public void getNextColor()
    {
        int count = ColourCount;
        if (count == 0)
        {
            return;
        }

        colorId = colorId >= count - 1 ? 0 : colorId + 1;
        Choose();
    }

    public void getPrevColor()
    {
        int count = ColourCount;
        if (count == 0)
        {
            return;
        }

        colorId = colorId <= 0 ? count - 1 : colorId - 1;
        Choose();
    }

    private static int ColourCount => GameManager.Instance?.colorList.Count ?? 0;

    private IEnumerator<object?> Show()
    {
        if (jazzAnimation is not null && jazzAnimation.Skeleton is null)
        {
            _ready ??= Wait.Until(() => jazzAnimation?.Skeleton is not null);
            yield return _ready;
        }

        colorId = SaveManager.Instance?.state.defaultSkinColorId ?? 0;
        Apply();
    }

    private void Choose()
    {
        SaveManager.Instance?.SetDefaultSkinColor(colorId);
        Apply();
        Card?.ApplyDefaultColour();
    }

    private void Apply()
    {
        var list = GameManager.Instance?.colorList;
        if (list is null || list.Count == 0)
        {
            return;
        }

        var colour = list[Math.Clamp(colorId, 0, list.Count - 1)];
        SkinController.Colour(jazzAnimation?.Skeleton, bodyColor, swordTiltColor, colour);
        if (handColor is not null)
        {
            handColor.Color = colour;
        }
    }
}
