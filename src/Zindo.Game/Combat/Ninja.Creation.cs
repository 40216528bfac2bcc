using Zindo.Engine;
using Zindo.Game.Skins;

namespace Zindo.Game.Combat;

// Creation: runs once per ninja, when its object is first active.
public sealed partial class Ninja
{
    private bool _joined;

    private static GameManager Manager => GameManager.Instance ?? throw new InvalidOperationException("A ninja needs the game manager.");

    // A copy gets a figure of its own: a binding copied from its source would stop it from binding that one.
    protected override void OnInstantiated(Component source)
    {
        _boundSkeleton = null;
        _figureData = null;
        _figureTransform = null;
    }

    protected override void Awake()
    {
        score = 0;

        brain = GetComponent<IBotBrain>();
        pController = GetComponent<PlayerController>();
        baseScale = Transform.LocalScale;
        BindParts();
        PrepareSequences();

        headShadowList.Clear();
        if (blinkHeads is not null)
        {
            for (int i = blinkHeads.ChildCount - 1; i >= 0; i--)
            {
                var head = blinkHeads.GetChild(i).GetComponent<HeadShadow>();
                if (head is not null)
                {
                    head.ownerNinja = this;
                    head.PrepareFade();
                    headShadowList.Add(head);
                }
            }
        }

        JoinGame();
    }

    // A ninja made before the game manager (a pool filled early) joins at its first enable instead.
    private void JoinGame()
    {
        var manager = GameManager.Instance;
        if (manager is null || _joined)
        {
            return;
        }

        _joined = true;

        // The waits of the first blink and swing, made now rather than deep into play.
        PrepareBlinkWaits(manager.blinkAnimTime);
        _ = SwingHold(manager.swordSwingTime - SwingTailTime);

        // The default card is looked up before the first skin draw, so a draw that matches no card can fall back on it.
        defaultSkin ??= FindDefaultSkin(manager);
        SetRandomSkin();
        if (IsPlayer)
        {
            ninjaId = 0;
        }
        else
        {
            manager.OnChangeGameMode += ChangedGameMode;
        }
    }

    protected override void OnDestroy()
    {
        var manager = GameManager.Instance;
        if (manager is not null && _joined && !IsPlayer)
        {
            manager.OnChangeGameMode -= ChangedGameMode;
        }
    }

    private static SkinController? FindDefaultSkin(GameManager? manager)
    {
        if (manager is null)
        {
            return null;
        }

        foreach (var card in manager.skinsList)
        {
            if (card.isDefaultSkin)
            {
                return card;
            }
        }

        return null;
    }

    /// <summary>
    /// Makes this ninja's timed sequences at creation, so its first swing, blink, kill or death in play allocates
    /// nothing (each pooled copy gets its own; the template's stay unmade because it never wakes).
    /// </summary>
    private void PrepareSequences()
    {
        _deathRun ??= new DeathRun(this);
        _blinkRun ??= new BlinkRun(this);
        _bonusScoreRun ??= new BonusScoreRun(this);
        _glowRun ??= new GlowRun(this);
        _bobRun ??= new BobRun(this);
        _nameFadeRun ??= new NameFadeRun(this);
        _gameOverRun ??= new GameOverRun(this);
        _perceptionRun ??= new PerceptionRun(this);
        var swings = _swings ??= new SequencePool<SwingRun>(() => new SwingRun(this));
        // A blink-cut swing runs out beside the next one: two cover that without a late allocation.
        swings.Fill(2);

        _deathRun.Reserve(this);
        _blinkRun.Reserve(this);
        _bonusScoreRun.Reserve(this);
        _glowRun.Reserve(this);
        _bobRun.Reserve(this);
        _nameFadeRun.Reserve(this);
        _gameOverRun.Reserve(this);
        _perceptionRun.Reserve(this);
        swings.Reserve(this);
        _deathHandOff ??= ReserveRoutine();
    }
}
