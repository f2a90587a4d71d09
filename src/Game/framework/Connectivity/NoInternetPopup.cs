namespace VeskorGames;

/// <summary>The connectivity gate's popup: showing and hiding switch its own object.</summary>
public sealed class NoInternetPopup : AbstractPopup
{
    protected override void OnShow() => SceneObject.SetActive(true);

    protected override void OnHide() => SceneObject.SetActive(false);
}
