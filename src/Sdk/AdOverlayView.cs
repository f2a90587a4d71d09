using System.Numerics;
using Bladestep.Engine;

namespace Bladestep.Sdk;

/// <summary>
/// The ad overlay's objects: a top canvas with a full-screen ad (label, countdown, close button) and a banner
/// strip at the bottom. The full-screen part catches every press, so nothing below it is touched while it is up.
/// It counts down in unscaled time, so a paused game still gets its ad to the end.
/// </summary>
public sealed class AdOverlayView : Component
{
    public const int CanvasSortOrder = 30000;
    public const float BannerHeight = 150f;

    private static readonly Color Backdrop = new(0.06f, 0.07f, 0.1f, 1f);
    private static readonly Color BannerColor = new(0.2f, 0.22f, 0.28f, 1f);
    private static readonly Color CloseColor = new(0.85f, 0.85f, 0.88f, 1f);

    private Action<bool>? onEnd;
    private float remaining;
    private int shownSeconds = -1;
    private bool countdownOver;

    public Canvas Canvas { get; private set; } = null!;

    public SceneObject Screen { get; private set; } = null!;

    public Text Label { get; private set; } = null!;

    public Text Title { get; private set; } = null!;

    public Text Countdown { get; private set; } = null!;

    public Button CloseButton { get; private set; } = null!;

    public SceneObject Banner { get; private set; } = null!;

    public AdKind? Kind { get; private set; }

    public string Placement { get; private set; } = "";

    /// <summary>When true, the ad ends by itself once the countdown is over; when false it waits for the close button.</summary>
    public bool CloseAtCountdownEnd { get; set; } = true;

    public bool IsShowingAd => Kind is not null;

    public float SecondsLeft => Math.Max(0, remaining);

    /// <summary>Builds the overlay on a new persistent root object of the current runtime.</summary>
    public static AdOverlayView Create()
    {
        var canvas = Canvas.Create("Ad overlay", CanvasSortOrder);
        var root = canvas.SceneObject;
        root.MakePersistent();
        var view = root.AddComponent<AdOverlayView>();
        view.Build(canvas);
        return view;
    }

    private void Build(Canvas canvas)
    {
        Canvas = canvas;

        // the banner first, so that a full-screen ad covers it
        Banner = InterfaceObject.Create("Banner", Transform);
        var strip = Banner.RectOf();
        strip.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        strip.Pivot = new Vector2(0.5f, 0);
        strip.SizeDelta = new Vector2(0, BannerHeight);
        strip.AnchoredPosition = Vector2.Zero;
        Banner.AddComponent<Image>().Color = BannerColor;
        AddText(Banner, "Label", "Ad  ·  banner", 48, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), new Vector2(900, BannerHeight), Vector2.Zero);
        Banner.SetActive(false);

        Screen = InterfaceObject.CreateStretched("Ad", Transform);
        Screen.AddComponent<Image>().Color = Backdrop; // a raycast target over everything: the game below gets no press
        Label = AddText(Screen, "Label", "Ad", 56, TextAnchor.UpperLeft, new Vector2(0, 1), new Vector2(260, 110), new Vector2(40, -40));
        Title = AddText(Screen, "Title", "", 72, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), new Vector2(960, 400), new Vector2(0, 120));
        Countdown = AddText(Screen, "Countdown", "", 160, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), new Vector2(600, 260), new Vector2(0, -220));

        var close = InterfaceObject.Create("Close", Screen.Transform);
        close.RectOf().Place(new Vector2(1, 1), new Vector2(140, 140), new Vector2(-40, -40));
        close.AddComponent<Image>().Color = CloseColor;
        CloseButton = close.AddComponent<Button>();
        CloseButton.OnClick.AddListener(Close);
        var cross = AddText(close, "Cross", "X", 90, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), new Vector2(140, 140), Vector2.Zero);
        cross.Color = Color.Black;
        Screen.SetActive(false);
    }

    private static Text AddText(SceneObject parent, string name, string content, float size, TextAnchor alignment, Vector2 anchor, Vector2 box, Vector2 offset)
    {
        var o = InterfaceObject.Create(name, parent.Transform);
        o.RectOf().Place(anchor, box, offset);
        var text = o.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Alignment = alignment;
        text.RichText = false; // placement names are not markup
        text.Color = Color.White;
        return text;
    }

    /// <summary>Puts a full-screen ad up for this many seconds; <paramref name="end"/> gets whether it ran to the end.</summary>
    public void Show(AdKind kind, string placement, float seconds, Action<bool> end)
    {
        if (IsShowingAd)
        {
            end(false);
            return;
        }
        Kind = kind;
        Placement = placement;
        onEnd = end;
        remaining = Math.Max(0, seconds);
        shownSeconds = -1;
        countdownOver = false;
        Title.Content = kind == AdKind.RewardedVideo ? "Rewarded video" : "Advertisement";
        UpdateCountdown();
        Screen.SetActive(true);
    }

    public void SetBanner(bool shown) => Banner.SetActive(shown);

    /// <summary>What the close button does: early, a rewarded video counts as not watched.</summary>
    public void Close()
    {
        if (IsShowingAd)
            End(Kind == AdKind.Interstitial || countdownOver);
    }

    protected override void OnUpdate()
    {
        if (!IsShowingAd || countdownOver)
            return;
        remaining -= Engine.Time.UnscaledDeltaTime;
        UpdateCountdown();
        if (remaining > 0)
            return;
        countdownOver = true;
        if (CloseAtCountdownEnd)
            End(true);
    }

    protected override void OnDestroy()
    {
        // whoever waits for this ad must still hear its end
        if (IsShowingAd)
            End(Kind == AdKind.Interstitial);
    }

    private void UpdateCountdown()
    {
        var seconds = (int)MathF.Ceiling(Math.Max(0, remaining));
        if (seconds == shownSeconds)
            return;
        shownSeconds = seconds;
        Countdown.Content = seconds > 0 ? seconds.ToString(System.Globalization.CultureInfo.InvariantCulture) : Kind == AdKind.RewardedVideo ? "Reward earned" : "";
    }

    private void End(bool ranToEnd)
    {
        var end = onEnd;
        onEnd = null;
        Kind = null;
        Placement = "";
        if (Screen)
            Screen.SetActive(false);
        end?.Invoke(ranToEnd);
    }
}
