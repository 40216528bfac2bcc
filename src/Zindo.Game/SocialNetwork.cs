namespace Zindo.Game;

/// <summary>The maker's pages the follow button cycles through, in its order; the value is the saved button id.</summary>
public enum SocialNetwork
{
    Facebook = 0,
    Twitter = 1,
    Youtube = 2,
    Instagram = 3,
}
