namespace Zindo.Engine.Rendering;

/// <summary>Draws the scene; the desktop front-end implements it. Headless runs have none.</summary>
public interface ISceneDrawer
{
    /// <summary>Draws <paramref name="scene"/> as it stands now.</summary>
    void Draw(Scene scene);
}
