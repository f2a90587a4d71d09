/*
 * Pays out a chest's rewards and plays the popup's animation around them. Everything is granted in
 * OnEnable; a frame later ShowCard flies the cards out and then grows the button, whose click runs
 * OnCollectClick to gather the cards and hide the popup. Two flags, settled before the grants,
 * tell both animations whether the knife and stone cards take part. The sequences carry this
 * component as their target, so disabling or destroying it stops them.
 */
using System.Collections;
using System.Numerics;
using Bladestep.Engine;
using Bladestep.Sculpting;
using Bladestep.UI;
using VeskorGames;

namespace Bladestep.Rewards;

/// <summary>
/// The reward of a won tournament. Opening it pays the coins, gives the next knife of the collection and the next
/// stone while either is still due, and unlocks the knife shop and the workshop; then the cards fly out of the chest,
/// and the collect button sends them into the middle and closes the popup.
/// </summary>
public sealed class ChestPopupController : Component
{
    /// <summary>
    /// Ownership caps: at or above them the chest grants no further knife or stone and leaves that
    /// card out.
    /// </summary>
    public const int MaxKnivesCount = 13;
    public const int MaxRocksCount = 22;
    public const bool IsCoinActive = true;
    public const float ChestOpenSoundDelay = 0.6f;
    public const float Step = 0.3f;
    public const float CardPause = 0.5f;
    public const float ButtonPause = 1f;
    public const float GrownScale = 1.2f;
    public const float CollectedScale = 5f;
    public static readonly Vector3 GoldCardPosition = new(0, 240, -6);
    public static readonly Vector3 KnifeCardPosition = new(-350, 240, -6);
    public static readonly Vector3 RockCardPosition = new(350, 240, -6);
    public static readonly Vector3 CollectPosition = new(0, 0, -6);

    [Required] internal CanvasGroup _goldCard = null!;
    [Required] internal CanvasGroup _knifeCard = null!;
    [Required] internal CanvasGroup _rockCard = null!;
    [Required] internal CanvasGroup _btn = null!;
    [Required] internal Transform _initialPosition = null!;
    [Required] internal Image _chestImage = null!;
    [Required] internal Image _shineEffect = null!;
    [Required] internal Image _knifeImage = null!;
    [Required] internal Text _giftCoinText = null!;
    [Required] internal Sprite[] _knivesSprites = null!;
    internal int _coinsCount = 250;
    internal int _coinsCountNew = 150;
    internal bool _isKnifeActive = true;
    internal bool _isRockActive = true;
    [Optional] internal Text? _rockTitleText; // the stone card's two texts are the layout's own
    [Optional] internal Text? _rockInfoText;

    protected override void OnCreate()
    {
        // The swap comes before the label is written, so the text and the later payment use one
        // number: with the values here 250, or 150 in the cohort.
        if (ABTesting.HasCohorts(ABCohort.EconomicRework))
            _coinsCount = _coinsCountNew;
        _giftCoinText.Content = "+" + _coinsCount;
    }

    protected override void OnEnable()
    {
        MenuBtnViewController.UnlockMenuButton(MenuButtonType.Knives);
        MenuBtnViewController.UnlockMenuButton(MenuButtonType.Workshop);
        SetAlpha(_chestImage, 1f);
        SetAlpha(_shineEffect, 0f);
        // The button stays at zero size until the card sequence ends. Its alpha is restored
        // because OnCollectClick fades it out, as it does the chest picture.
        _btn.Transform.LocalScale = Vector3.Zero;
        _btn.Alpha = 1f;
        // Both flags must be taken before the grants below. With 12 knives the flag is true, the
        // 13th is given and its card shows; tested afterwards, the last knife would arrive without
        // a card.
        _isKnifeActive = KnivesHelper.Count < MaxKnivesCount;
        // Finished and raw stones count together, so a stone still waiting to be sculpted uses up
        // a place.
        _isRockActive = StatuesHelper.ReadyStatuesCount + StatuesHelper.RawStatuesCount < MaxRocksCount;
        ScoreGroupUIController.Instance?.AddCoins(_coinsCount);
        if (_isKnifeActive)
            KnivesHelper.OpenNextKnife();
        if (_isRockActive)
            StatuesHelper.SetNextRowSculpture();
        Tweens.DelayedCall(ChestOpenSoundDelay, () => SoundsManager.Play(SoundsManager.ChestOpen), unscaled: true).SetTarget(this);
        // the cards read the knife count that opening raised, so they come out once the popup stands
        StartRoutine(CardsNextFrame());
    }

    protected override void OnDisable() => Tweens.Kill(this);

    protected override void OnDestroy() => Tweens.Kill(this);

    /// <summary>
    /// Changes only which cards are shown and collected, not what was paid. OnEnable overwrites
    /// both flags, so a call takes effect after it and before ShowCard builds its sequence.
    /// </summary>
    public void SetCardType(bool isKnifeActive, bool isRockActive)
    {
        _isKnifeActive = isKnifeActive;
        _isRockActive = isRockActive;
    }

    private IEnumerator CardsNextFrame()
    {
        yield return null;
        ShowCard();
    }

    public void ShowCard()
    {
        // Resets all three cards, since a collect leaves them in the middle, enlarged and
        // transparent. A card whose flag is false then stays at zero scale and is not seen.
        foreach (var card in new[] { _goldCard, _knifeCard, _rockCard })
        {
            Tweens.Kill(card.Transform);
            card.Transform.LocalPosition = _initialPosition.LocalPosition;
            card.Transform.LocalScale = Vector3.Zero;
            card.Alpha = 1f;
        }
        var cards = Tweens.Sequence().SetTarget(this);
        FlyOut(cards, _goldCard, GoldCardPosition);
        cards.AppendInterval(CardPause);
        if (_isKnifeActive)
        {
            // The count is read when this step plays, not when the sequence is built, so the
            // picture matches the knives owned at that moment.
            cards.AppendCallback(() => _knifeImage.Sprite = KnifeSprite(KnivesHelper.Count));
            FlyOut(cards, _knifeCard, KnifeCardPosition);
            cards.AppendInterval(CardPause);
        }
        if (_isRockActive)
            FlyOut(cards, _rockCard, RockCardPosition);
        // With all the cards the button starts to grow after 3.8 seconds: three flights of 0.6,
        // two pauses of 0.5 and this one of 1. With gold alone it is 0.6 + 0.5 + 1 = 2.1.
        cards.AppendInterval(ButtonPause)
            .Append(_btn.Transform.TweenScale(GrownScale, Step))
            .Append(_btn.Transform.TweenScale(1f, Step));
    }

    /// <summary>The picture of the newest knife owned; a count past the pictures shows the last of them.</summary>
    public Sprite KnifeSprite(int knivesCount) => _knivesSprites[Math.Clamp(knivesCount - 1, 0, _knivesSprites.Length - 1)];

    /// <summary>
    /// Adds one card to the end of the shared sequence. Join runs the move alongside the growth, so
    /// a card takes 0.3 seconds to arrive oversized and 0.3 to settle to normal size.
    /// </summary>
    private static void FlyOut(Sequence cards, CanvasGroup card, Vector3 to)
    {
        var t = card.Transform;
        cards.AppendCallback(() => SoundsManager.Play(SoundsManager.ChestCard))
            .Append(t.TweenScale(GrownScale, Step))
            .Join(t.TweenLocalPosition(to, Step))
            .Append(t.TweenScale(1f, Step));
    }

    public void OnCollectClick()
    {
        _chestImage.TweenAlpha(0f, Step).SetTarget(this);
        _btn.TweenAlpha(0f, Step).SetTarget(this);
        var gold = _goldCard.Transform;
        // The gold card's sequence also times the closing: 0.3 + 0.4 + 0.1 + 0.3 = 1.1 seconds,
        // then the popup is hidden.
        Tweens.Sequence().SetTarget(this)
            .Append(gold.TweenLocalPosition(CollectPosition, Step))
            .Join(_shineEffect.TweenAlpha(0.75f, Step))
            .AppendInterval(0.4f)
            .AppendCallback(() => SoundsManager.Play(SoundsManager.ChestCardsCollect))
            .AppendInterval(0.1f)
            .Append(gold.TweenScale(CollectedScale, Step))
            .Join(_goldCard.TweenAlpha(0f, Step))
            .Join(_shineEffect.TweenAlpha(0f, 0.1f))
            .AppendCallback(() => UIController.Instance?.HideChestPopup());
        if (_isKnifeActive)
            Collect(_knifeCard);
        if (_isRockActive)
            Collect(_rockCard);
    }

    /// <summary>
    /// Runs beside the gold sequence and must last no longer, or hiding the popup would cut it off.
    /// Here 0.3 + 0.5 + 0.3 gives the same 1.1 seconds, CardPause matching gold's 0.4 and 0.1
    /// waits.
    /// </summary>
    private void Collect(CanvasGroup card) =>
        Tweens.Sequence().SetTarget(this)
            .Append(card.Transform.TweenLocalPosition(CollectPosition, Step))
            .AppendInterval(CardPause)
            .Append(card.Transform.TweenScale(CollectedScale, Step))
            .Join(card.TweenAlpha(0f, Step));

    private static void SetAlpha(Graphic graphic, float alpha) => graphic.Color = graphic.Color.WithAlpha(alpha);
}
