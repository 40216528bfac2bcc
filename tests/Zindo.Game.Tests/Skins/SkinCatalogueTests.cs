/*
 * Checks the skin catalogue as data, without starting a game. The cards are run through
 * SkinUnlockRule with made-up save states and events, to show that each unlock kind is in use,
 * that event skins keep to their season and that thresholds compare as expected. A last check
 * matches the cards against the figure's skins.
 */
using Zindo.Game.Save;
using Zindo.Game.Skins;
using static Zindo.Game.GameManager;

namespace Zindo.Game.Tests.Skins;

public class SkinCatalogueTests
{
    /// <summary>
    /// Created once and shared by the tests here, which only read the cards; a test that changed
    /// one would disturb the others.
    /// </summary>
    private static readonly List<SkinController> Cards = SkinCatalogue.Create();

    [Fact]
    public void The_catalogue_has_unique_named_cards_with_one_default_skin_named_jazz()
    {
        Assert.True(Cards.Count >= 24);
        Assert.Equal(Cards.Count, Cards.Select(c => c.skinName).Distinct(StringComparer.Ordinal).Count());
        var defaultSkin = Assert.Single(Cards, c => c.isDefaultSkin);
        Assert.Equal("jazz", defaultSkin.skinName);
        Assert.False(defaultSkin.isLocked);
        Assert.All(Cards, c =>
        {
            Assert.False(string.IsNullOrWhiteSpace(c.header));
            Assert.True(c.equipChanceValue > 0, $"{c.skinName} is never drawn by a bot");
            Assert.Equal(SkinCatalogue.SpriteNamesFor(c.skinName, "sword"), c.swordSprite);
            Assert.False(string.IsNullOrEmpty(c.background));
            Assert.False(string.IsNullOrEmpty(c.swordGlowSprite));
        });
        // A new card must start locked, because the default skin is the only one a player owns
        // from the beginning.
        Assert.All(Cards.Where(c => !c.isDefaultSkin), c => Assert.True(c.isLocked));
    }

    [Fact]
    public void Every_unlock_kind_is_reachable_by_some_card()
    {
        var save = new SaveState();
        var kinds = new HashSet<SkinUnlockKind>();
        // A card's kind can depend on the running event, so kinds are gathered over each pairing
        // of card and event. SkinUnlockKind.None counts as well: event cards give it out of
        // season.
        foreach (var activeEvent in new[] { GameEvent.None, GameEvent.Halloween, GameEvent.Christmas })
        {
            foreach (var card in Cards)
            {
                kinds.Add(SkinUnlockRule.Find(card, save, activeEvent).Kind);
            }
        }

        foreach (var kind in Enum.GetValues<SkinUnlockKind>())
        {
            Assert.True(kinds.Contains(kind), $"no card unlocks by {kind}");
        }
    }

    [Fact]
    public void Each_multi_kill_size_social_kind_and_event_has_its_card()
    {
        // Range takes a start and a count, so this is 2 to 10. Comparing the sorted sizes catches
        // a missing size and also two cards for the same one.
        Assert.Equal(Enumerable.Range(2, 9), Cards.Select(SkinUnlockRule.MultiKillSize).Where(n => n > 0).Order());
        Assert.Single(Cards, c => c.isLikeFacebookSkin);
        Assert.Single(Cards, c => c.isFollowTwitterSkin);
        Assert.Single(Cards, c => c.isYoutubeSkin);
        Assert.Single(Cards, c => c.isInstagramSkin);
        Assert.Contains(Cards, c => c.isWatchAdSkin);
        Assert.Contains(Cards, c => c.isHalloweenEventSkin);
        Assert.Contains(Cards, c => c.isChristmasEventSkin);
        Assert.Contains(Cards, c => c.christmasDummyKillProgressCount > 0 && c.isChristmasEventSkin);
    }

    [Fact]
    public void Event_skins_unlock_only_while_their_event_runs()
    {
        // Progress is set very high so that a result of None can only come from the season, not
        // from a player who has done too little.
        var save = new SaveState { collectCandyProgressCount = 100000, christmasDummyKillProgressCount = 1000, bestCollectCandyCount = 1000 };
        foreach (var card in Cards.Where(c => c.IsEventSkin))
        {
            // An event card that is not for Halloween is taken to be for Christmas; a third event
            // would need this choice extended.
            var own = card.isHalloweenEventSkin ? GameEvent.Halloween : GameEvent.Christmas;
            var other = card.isHalloweenEventSkin ? GameEvent.Christmas : GameEvent.Halloween;
            Assert.Equal(SkinUnlockKind.None, SkinUnlockRule.Find(card, save, GameEvent.None).Kind);
            Assert.Equal(SkinUnlockKind.None, SkinUnlockRule.Find(card, save, other).Kind);
            Assert.NotEqual(SkinUnlockKind.None, SkinUnlockRule.Find(card, save, own).Kind);
        }
    }

    /// <summary>
    /// The ronin card asks for 50 kills, and reaching the number is enough: 49 fails, 50 and 51
    /// pass.
    /// </summary>
    [Theory]
    [InlineData(49, false)]
    [InlineData(50, true)]
    [InlineData(51, true)]
    public void A_condition_holds_when_the_saved_value_reaches_the_threshold(int totalKills, bool met)
    {
        var ronin = Cards.Single(c => c.skinName == "ronin");
        var condition = SkinUnlockRule.Find(ronin, new SaveState { totalKillCount = totalKills }, GameEvent.None);

        Assert.Equal(SkinUnlockKind.TotalKills, condition.Kind);
        Assert.Equal(met, condition.IsMet);
    }

    [Fact]
    public void The_first_threshold_set_decides()
    {
        // Three conditions on one card. The kill count (99 of 3) and the double kill are met, but
        // the score comes first and stands at 10 of 500, so the card stays locked.
        var card = new SkinController { scoreCount = 500, classicKillCount = 3, isTwoKillSkin = true };
        var condition = SkinUnlockRule.Find(card, new SaveState { bestScore = 10, bestKillClassic = 99, hasTwoKill = true }, GameEvent.None);

        Assert.Equal(SkinUnlockKind.Score, condition.Kind);
        Assert.False(condition.IsMet);
    }

    [Fact]
    public void The_figure_has_a_skin_for_every_card()
    {
        var data = SkinFigures.Build(Cards);

        Assert.All(Cards, c => Assert.NotNull(data.FindSkin(c.skinName)));
    }
}
