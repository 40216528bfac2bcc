/*
 * Lays out the match feedback once, with notices, card and badges all hidden, and hands the pieces
 * to one MatchFeedback component that later switches them on as kills, deaths and results come in.
 * Build reads the camera and the record texts from the game manager, so both must be assigned
 * before it runs: a missing text gets no badge, and a missing camera means no shake. It also adds
 * the creature hit marks and the name veil on objects of their own, which the returned component
 * does not hold.
 */
using System.Numerics;
using Zindo.Engine;
using Zindo.Engine.Interface;
using Zindo.Engine.Rendering;
using Zindo.Game.Interface;
using static Zindo.Game.SceneSetup.UiKit;

namespace Zindo.Game.Feedback;

/// <summary>Builds the kill notices and the death card on the in-match display, the "New best!" badges under the record cells, and the camera's shake.</summary>
public static class MatchFeedbackBuilder
{
    public const string NoticesName = "KillNotices";
    public const string DeathCardName = "DeathCard";
    public const string NewBestName = "NewBest";

    /// <summary>The badges' colour: a warm gold that reads on the white record card.</summary>
    public static readonly Color BadgeColor = Color.FromBytes(0xE8, 0x9A, 0x00);

    public static MatchFeedback Build(Scene scene, GameManager manager, SceneObject inGameDisplay, bool reduceMotion)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(inGameDisplay);

        // Bottom centre, clear of the stick (left), the buttons (right) and the ninja in the middle; newest lowest.
        var stack = Node(inGameDisplay, NoticesName, Bottom, new Vector2(0, 250), new Vector2(760, 3 * 76));
        var notices = new MatchFeedback.Notice[MatchFeedback.NoticeSlots];
        for (int i = 0; i < notices.Length; i++)
        {
            // Slot 0 is the lowest because MatchFeedback writes each new notice there and copies
            // older ones upward. The step of 76 against a height of 64 leaves a gap of 12: the
            // slots sit at 34, 110 and 186.
            var root = Node(stack, "Notice" + i, Bottom, new Vector2(0, 34 + i * 76), new Vector2(680, 64));
            var pill = root.AddComponent<Image>();
            pill.Sprite = SpriteNames.PanelDark;
            // Matches the full-strength alpha in Notice.SetAlpha, which sets 0.82 times the fade;
            // change both together.
            pill.Color = Color.White.WithAlpha(0.82f);
            pill.RaycastTarget = false;
            var accent = Picture(root, "Accent", null, new Vector2(0f, 0.5f), new Vector2(22, 0), new Vector2(14, 40));
            // The larger font belongs to the slot, not the notice: CopyFrom moves only text,
            // colours and visibility, so a notice shrinks from 38 to 32 as it moves up.
            var label = Label(root, "Text", string.Empty, Center, new Vector2(12, 0), new Vector2(620, 60), i == 0 ? 38 : 32, Paper, bold: true);
            root.SetActive(false);
            notices[i] = new MatchFeedback.Notice { Root = root, Pill = pill, Accent = accent, Label = label };
        }

        var card = Node(inGameDisplay, DeathCardName, Center, new Vector2(0, 170), new Vector2(980, 200));
        var back = card.AddComponent<Image>();
        back.Sprite = SpriteNames.Panel;
        back.RaycastTarget = false;
        var title = Label(card, "Title", MatchFeedback.DeathPrefix, Center, new Vector2(0, 34), new Vector2(940, 80), 60, Ink, bold: true);
        var details = Label(card, "Details", string.Empty, Center, new Vector2(0, -46), new Vector2(940, 50), 34, Muted);
        card.SetActive(false);

        var badges = new SceneObject?[3, 3];
        // Rows must follow MatchFeedback.ModeRow (0 classic, 1 flag, 2 team) and columns the order
        // kills, score, time, since OnMatchEnd picks badges by these indexes. In the flag row the
        // time is how long the flag was held.
        Text?[][] bestCells =
        [
            [manager.bestKillTextClassic, manager.bestPlayerScoreTextClassic, manager.bestSurviveTimeTextClassic],
            [manager.bestKillTextFlag, manager.bestPlayerScoreTextFlag, manager.bestFlagHoldTimeText],
            [manager.bestKillTextTeam, manager.bestPlayerScoreTextTeam, manager.bestSurviveTimeTextTeam],
        ];
        for (int mode = 0; mode < 3; mode++)
        {
            for (int column = 0; column < 3; column++)
            {
                if (bestCells[mode][column]?.Owner is { } cell)
                {
                    var badge = Label(cell, NewBestName, MatchFeedback.NewBestText, Bottom, new Vector2(0, -22), new Vector2(170, 34), 26, BadgeColor, bold: true);
                    badge.Owner.SetActive(false);
                    badges[mode, column] = badge.Owner;
                }
            }
        }

        CameraShake? shake = null;
        if (manager.mainCamera is { } camera)
        {
            shake = camera.Owner.AddComponent(new CameraShake { ReduceMotion = reduceMotion });
        }

        // These properties are init-only, so everything they hold has to be built before this
        // point.
        var feedback = new MatchFeedback
        {
            Notices = notices,
            DeathCard = card,
            DeathTitle = title,
            DeathDetails = details,
            NewBestBadges = badges,
            Shake = shake,
        };
        var holder = scene.CreateObject("MatchFeedback");
        holder.AddComponent(feedback);
        scene.CreateObject("CreatureHitMarks").AddComponent<CreatureHitMarks>();
        scene.CreateObject("WorldNameVeil").AddComponent<Interface.WorldNameVeil>();
        return feedback;
    }
}
