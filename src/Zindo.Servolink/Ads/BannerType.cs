namespace Zindo.Servolink.Ads;

/// <summary>Banner sizes a caller may ask for; the MoPub layer applies its own default size.</summary>
public enum BannerType
{
    Size320x50 = 0,
    Size300x250 = 1,
    Size728x90 = 2,
    Size160x600 = 3,
}
