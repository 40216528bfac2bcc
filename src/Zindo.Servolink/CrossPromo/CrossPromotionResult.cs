using Zindo.Engine.Platform;
using Zindo.Servolink.CrossPromo.Protocol;

namespace Zindo.Servolink.CrossPromo;

/// <summary>A promotion ready to show: the promoted app's image and the answer that named it.</summary>
public sealed class CrossPromotionResult
{
    public CrossPromotionResult(RgbaImage texture, CrossPromotionFillResponse response, bool showed)
    {
        this.texture = texture;
        this.response = response;
        this.showed = showed;
    }

    public RgbaImage texture;

    public CrossPromotionFillResponse response;

    /// <summary>The image has been handed to the game.</summary>
    public bool showed;
}
