using Zindo.Engine;
using Zindo.Game.Arena;
using Zindo.Game.Combat;
using Zindo.Game.Interface.InGame;
using Zindo.Game.Save;

namespace Zindo.Game.SceneSetup;

/// <summary>The main objects of a built game scene, for the composition root and the tests.</summary>
public sealed record GameScene(Scene Scene, SaveManager Save, GameManager Manager, SceneObject Canvas, Ninja Player, ArenaFactory.ArenaObjects Arena, InGameDisplay Display);
