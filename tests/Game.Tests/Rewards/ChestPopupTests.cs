/*
 * Boots a whole game from saved knives, stones and statues, opens the won match's chest through
 * the game's UI, and checks both what is saved and what is shown. Opening does the giving, paying
 * and unlocking inside the call itself, so those checks need no stepping of the host. The cards
 * and the button move over time, so their places and scales are read after five seconds have been
 * stepped. Collecting then closes the popup without a further payment.
 */
using System.Numerics;
using Bladestep.Content;
using Bladestep.Engine;
using Bladestep.Game.Tests.Run;
using Bladestep.Rewards;
using Bladestep.Sculpting;
using Bladestep.UI;
using VeskorGames;

namespace Bladestep.Game.Tests.Rewards;

/// <summary>The won match's chest: what opening it gives and pays, the cards it sends out, and its collect button.</summary>
public sealed class ChestPopupTests
{
    /// <summary>
    /// Raw stones take the indices from 0 and ready statues the ones straight after them, so no
    /// index is in both lists: 10 and 11 give 0 to 9 and 10 to 20. The defaults describe a player
    /// with one knife and nothing else.
    /// </summary>
    private static MainGame Game(int knives = 1, int rawStones = 0, int readyStatues = 0, ABCohort cohorts = ABCohort.Control) =>
        new(3, () =>
        {
            MainGame.JoinCohorts(cohorts);
            new SceneObject("AnalyticsManager").AddComponent<AnalyticsManager>().SceneObject.MakePersistent();
            Prefs.SetInt(KnivesHelper.KnivesCountStoreKey, knives);
            Prefs.SetString(StatuesHelper.RawSculpturesIndicesStoreKey, string.Join(',', Enumerable.Range(0, rawStones)));
            Prefs.SetString(StatuesHelper.ReadyStatuesIndicesStoreKey, string.Join(',', Enumerable.Range(rawStones, readyStatues)));
        });

    private static ChestPopupController Popup(MainGame game) => game.Ui._chestPopup.GetComponent<ChestPopupController>()!;

    /// <summary>
    /// A card has scale zero until it is sent out, so more than half size tells a card that came
    /// out from one that stayed in.
    /// </summary>
    private static bool Out(CanvasGroup card) => card.Transform.LocalScale.X > 0.5f;

    [Theory]
    [InlineData(12, 0, 0, true, true)]
    [InlineData(13, 0, 0, false, true)] // the collection is complete: coins and the stone only
    [InlineData(1, 10, 11, true, true)] // 21 stones and statues in all: one more
    [InlineData(1, 10, 12, true, false)] // 22: every statue is handed out
    [InlineData(13, 2, 20, false, false)] // the coins alone
    public void Opening_gives_the_next_knife_and_stone_while_they_are_due_and_their_cards_come_out(
        int knives, int rawStones, int readyStatues, bool knifeDue, bool stoneDue)
    {
        using var game = Game(knives, rawStones, readyStatues);
        var popup = Popup(game);

        game.Ui.ShowChestPopup();

        // With 12 knives the count goes to 13; with 13 it stays, and the unseen badge stays down
        // with it.
        Assert.Equal(knifeDue ? knives + 1 : knives, KnivesHelper.Count);
        Assert.Equal(knifeDue, KnivesHelper.HasUnseenKnife);
        Assert.Equal(stoneDue ? rawStones + 1 : rawStones, StatuesHelper.RawStatuesCount);
        // Indices in use run from 0 to the total less one, so the new stone takes the total itself
        // and stands last: with 10 stones and 11 statues it is 21.
        if (stoneDue)
            Assert.Equal(rawStones + readyStatues, StatuesHelper.RawSculpturesIndices[^1]);

        // The wait lets the movements end, because the positions and the button's scale below are
        // compared exactly.
        game.Host.StepSeconds(5f);
        Assert.True(Out(popup._goldCard));
        Assert.Equal(knifeDue, Out(popup._knifeCard));
        Assert.Equal(stoneDue, Out(popup._rockCard));
        Assert.Equal(ChestPopupController.GoldCardPosition, popup._goldCard.Transform.LocalPosition);
        if (knifeDue)
        {
            Assert.Equal(ChestPopupController.KnifeCardPosition, popup._knifeCard.Transform.LocalPosition);
            // Pictures count from zero, so the count before opening is the index of the new knife:
            // from 12 knives the thirteenth has picture 12.
            Assert.Same(popup._knivesSprites[knives], popup._knifeImage.Sprite); // the knife just given
        }
        if (stoneDue)
            Assert.Equal(ChestPopupController.RockCardPosition, popup._rockCard.Transform.LocalPosition);
        Assert.Equal(Vector3.One, popup._btn.Transform.LocalScale);
    }

    [Theory]
    [InlineData(ABCohort.Control, TournamentInterface.ChestCoinsOld)]
    [InlineData(ABCohort.EconomicRework, TournamentInterface.ChestCoinsNew)]
    public void Opening_pays_at_once_every_time_and_collecting_pays_nothing_more(ABCohort cohorts, int coins)
    {
        using var game = Game(cohorts: cohorts);
        var popup = Popup(game);
        var paid = new List<float>();
        // The listener must be in place before the chest opens, since the payment is raised during
        // the call.
        ScoreGroupUIController.Instance!.CoinsAddedEvent += paid.Add;

        game.Ui.ShowChestPopup();
        Assert.Equal([(float)coins], paid);
        Assert.Equal("+" + coins, popup._giftCoinText.Content);
        Assert.Equal(Vector3.Zero, popup._goldCard.Transform.LocalScale); // paid before any card moves

        game.Host.StepSeconds(5f);
        game.Click(popup._btn.GetComponent<Button>()!);
        Assert.True(game.Host.StepUntil(() => !game.Ui._chestPopup.ActiveSelf, 120));
        // Collecting leaves the card faded out, which is the state the second showing below has to
        // undo.
        Assert.Equal(0f, popup._goldCard.Alpha, 3);
        Assert.Single(paid);

        game.Ui.ShowChestPopup();
        Assert.Equal([(float)coins, coins], paid);
        // The total equals the two payments exactly, so the wallet also has to start empty.
        Assert.Equal(2 * coins, ScoreGroupUIController.CoinAmount);
        game.Host.StepSeconds(5f);
        Assert.Equal(1f, popup._goldCard.Alpha); // a second showing sends the cards out afresh
        Assert.True(Out(popup._goldCard));
    }

    [Fact]
    public void Opening_unlocks_the_knife_shop_and_the_workshop_and_again_without_harm()
    {
        using var game = Game();
        // The two locks are checked first, so that finding them open later can be put down to the
        // chest.
        Assert.True(MenuBtnViewController.IsMenuButtonLocked(MenuButtonType.Knives));
        Assert.True(MenuBtnViewController.IsMenuButtonLocked(MenuButtonType.Workshop));
        Assert.False(MenuBtnViewController.IsMenuButtonLocked(MenuButtonType.MainGame));

        game.Ui.ShowChestPopup();
        game.Ui.HideChestPopup();
        // The second showing meets buttons that are already unlocked, and must leave them so.
        game.Ui.ShowChestPopup();

        Assert.False(MenuBtnViewController.IsMenuButtonLocked(MenuButtonType.Knives));
        Assert.False(MenuBtnViewController.IsMenuButtonLocked(MenuButtonType.Workshop));
        // A button the chest has no business with stays locked, which rules out unlocking the
        // whole menu.
        Assert.True(MenuBtnViewController.IsMenuButtonLocked(MenuButtonType.Expo));
        // The store key is the common prefix followed by the button's name, and 1 stands for
        // unlocked.
        Assert.Equal(1, Prefs.GetInt(MenuBtnViewController.MenuButtonIsUnlockedStoreKey + "Knives"));
        Assert.Equal(1, Prefs.GetInt(MenuBtnViewController.MenuButtonIsUnlockedStoreKey + "Workshop"));
    }

    [Theory]
    [InlineData(-5, 0)] // a damaged count still shows a knife: the first
    [InlineData(40, 12)] // a count past the pictures shows the last of them
    public void The_knife_card_shows_a_picture_whatever_the_saved_count(int count, int picture)
    {
        using var game = Game(knives: count);
        var popup = Popup(game);
        // The picture index is the count less one, held within 0 to 12: 40 gives 39 and so 12,
        // while -5 gives -6 and so 0.
        Assert.Same(popup._knivesSprites[picture], popup.KnifeSprite(count));

        game.Ui.ShowChestPopup();
        // The knife card is asked for by hand, after the popup is shown, so that it comes out even
        // for a count at which no new knife is due.
        popup.SetCardType(isKnifeActive: true, isRockActive: false);
        game.Host.StepSeconds(5f);
        Assert.Empty(game.Host.Exceptions);
        Assert.True(Out(popup._knifeCard));
        // The count is read again here because opening may have added a knife to the saved one.
        Assert.Same(popup._knivesSprites[Math.Clamp(KnivesHelper.Count - 1, 0, 12)], popup._knifeImage.Sprite);
    }

    [Fact]
    public void The_collection_has_a_picture_for_each_of_its_knives()
    {
        using var game = Game();
        var pictures = Popup(game)._knivesSprites;
        Assert.Equal(ChestPopupController.MaxKnivesCount, pictures.Length);
        // Comparing textures catches one picture used for two knives, which the length alone would
        // let through.
        Assert.Equal(pictures.Length, pictures.Select(p => p.Texture).Distinct().Count());
    }
}
