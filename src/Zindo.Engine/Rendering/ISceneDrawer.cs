namespace Zindo.Engine.Rendering;

/// <summary>Draws the scene; the desktop front-end implements it. Headless runs have none.</summary>
public interface ISceneDrawer
{
    void Draw(Scene scene);
}
