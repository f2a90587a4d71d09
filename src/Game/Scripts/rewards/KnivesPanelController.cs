/*
 * Switches the knife shop between its two skin areas and tints the tab images to match. OnStart
 * reports the visit, hooks up both buttons and then picks the opening tab. Each click handler sets
 * both areas and both tints, so neither depends on which tab was showing.
 */
using Bladestep.Engine;
using VeskorGames;

namespace Bladestep.Rewards;

/// <summary>
/// The knife shop's two tabs, regular and premium skins. The shop opens on the regular tab, or on the premium one
/// when the player comes back from previewing a premium skin.
/// </summary>
public sealed class KnivesPanelController : Component
{
    [Required] internal Button _knivesBtn = null!;
    [Required] internal Image _knives = null!;
    [Required] internal Button _premiumKnivesBtn = null!;
    [Required] internal Image _premiumKnivesTabImage = null!;
    [Required] internal SceneObject _knivesArea = null!;
    [Required] internal SceneObject _premiumKnivesArea = null!;
    internal Color _btnActiveColor = Color.White;
    internal Color _btnPassiveColor = Color.White;
    internal Color _premiumBtnActiveColor = Color.White;
    internal Color _premiumBtnPassiveColor = Color.White;

    protected override void OnStart()
    {
        AnalyticsManager.Instance?.OnSkinShopOpen();
        _knivesBtn.OnClick.AddListener(OnKnivesBtnClick);
        _premiumKnivesBtn.OnClick.AddListener(OnPremiumKnivesBtnClick);
        // Only the premium case switches here: a regular opening runs no handler and keeps the
        // areas and tints as the scene has them. The premium one goes through the click handler,
        // so it also reports a premium tab click.
        if (SelectedPreviewKnifeInitializer.Type == KnifeSkinType.Premium)
            OnPremiumKnivesBtnClick();
    }

    public void OnKnivesBtnClick()
    {
        AnalyticsManager.Instance?.OnSkinShopKnivesButtonClicked();
        _knivesArea.SetActive(true);
        _premiumKnivesArea.SetActive(false);
        _premiumKnivesTabImage.Color = _premiumBtnPassiveColor;
        _knives.Color = _btnActiveColor;
    }

    public void OnPremiumKnivesBtnClick()
    {
        AnalyticsManager.Instance?.OnSkinShopPremiumKnivesButtonClicked();
        _knivesArea.SetActive(false);
        _premiumKnivesArea.SetActive(true);
        _premiumKnivesTabImage.Color = _premiumBtnActiveColor;
        _knives.Color = _btnPassiveColor;
    }
}
