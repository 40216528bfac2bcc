namespace Zindo.Engine.Interface;

/// <summary>How an <see cref="Image"/> shows only part of itself.</summary>
public enum FillMethod
{
    /// <summary>Always whole.</summary>
    None,

    /// <summary>Grows from <see cref="Image.FillOrigin"/> along x (origin 0 left, 1 right).</summary>
    Horizontal,

    /// <summary>Grows from <see cref="Image.FillOrigin"/> along y (origin 0 bottom, 1 top).</summary>
    Vertical,

    /// <summary>A pie growing around the centre from <see cref="Image.FillOrigin"/> (0 bottom, 1 right, 2 top, 3 left).</summary>
    Radial360,
}

/// <summary>A named sprite stretched over the element's rectangle, optionally filled only in part (a cooldown, a bar).</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>Name of the art; a null sprite draws a plain rectangle in <see cref="Graphic.Color"/>.</summary>
    public string? Sprite { get; set; }

    /// <summary>Keep the art's width-to-height ratio inside the rectangle (the front-end knows the art's size).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>How the image is filled in part; <see cref="Interface.FillMethod.None"/> shows it whole.</summary>
    public FillMethod FillMethod { get; set; }

    /// <summary>Where the fill starts; see <see cref="Interface.FillMethod"/> for the meaning per method.</summary>
    public int FillOrigin { get; set; } = 2;

    /// <summary>Whether a radial fill grows clockwise.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Share shown, clamped to [0, 1]; a value that is not a number shows nothing.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
