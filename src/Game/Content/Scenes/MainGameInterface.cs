/*
 * Builds the main game scene's interface as a tree of objects in code and writes the pieces that
 * are needed later into the UIController's fields. The static Build makes an instance that holds
 * the palette and the art, then runs the builders in order; siblings under the canvas root stack
 * in the order they are made. Result panels and popups are wired and then switched off, to be
 * shown when their time comes. The fever meter and the win effects hang on the camera, while the
 * chest gauges stand in the world with cameras of their own.
 */
using System.Numerics;
using Bladestep.Engine;
using Bladestep.Rewards;
using Bladestep.Run;
using Bladestep.UI;
using VeskorGames;
using static Bladestep.Content.InterfaceParts;

namespace Bladestep.Content;

/// <summary>
/// The main game scene's interface below the caption and the top row: race bars, the haptics toggle, the tap-to-start
/// panel, the result panels with the multiplier gauges, the popups, and the pieces the interface keeps in the world
/// (fever meter, win effect, the chest gauge with its camera). Canvas places are in reference units.
/// </summary>
public sealed class MainGameInterface
{
    /// <summary>The layer of the chest gauge: only its own camera draws it.</summary>
    public const int ChestGaugeLayer = 5;

    /// <summary>
    /// One entry per gauge cell, used by the flat gauge and the chests alike. The two lists must be
    /// equally long: the loops take their count from the old one and read the new one at the same
    /// index, so a shorter new list would throw.
    /// </summary>
    public static readonly float[] GaugeMultipliersOld = [2f, 3f, 5f, 3f, 2f];
    public static readonly float[] GaugeMultipliersNew = [1.5f, 2f, 3f, 2f, 1.5f];

    public static readonly string[] Tips =
    [
        "Let go of the screen before a knife lands on your ball.",
        "A ball that lands while you hold fills the fever meter.",
        "In fever your knives cut through every obstacle.",
        "Short taps place steps exactly where you want them.",
        "Watch the red bands: they knock knives off the pole.",
    ];

    public static readonly string[] WinTexts = ["AWESOME!", "GREAT!", "PERFECT!", "UNSTOPPABLE!"];

    private readonly PaletteContent palette;
    private readonly InterfaceArt art;

    private MainGameInterface(GameContent content)
    {
        palette = content.Palette;
        art = content.Art;
    }

    private Color Ink => palette.ResultInk;
    private Color Shade => palette.PopupShade;
    private Color Light => palette.InterfaceText;

    public static void Build(UIController ui, Transform root, Camera camera, GameContent content) =>
        new MainGameInterface(content).Build(ui, root, camera);

    private void Build(UIController ui, Transform root, Camera camera)
    {
        ProgressBars(ui, root);
        HapticToggle(ui, root);
        ui._mainMenu = Stand(root, "MainMenu");
        ui._mainMenu.AddComponent<MainMenuPanelController>();
        ui._settingsButton = Stand(root, "SettingsButton");
        TutorialPanel(ui, root);

        // The level-up panel is built twice, each time whole with its own gauges, and the two sets
        // of fields on the controller keep them apart.
        var plain = LevelUp(ui, root, "LevelUpPanel", withLeaderboard: false);
        ui._levelUpPanel = plain.Panel;
        ui._winTournamentPanel = plain.WinTournament;
        ui._levelPassText = plain.LevelPass;
        var board = LevelUp(ui, root, "LevelUpPanelWithLeaderboard", withLeaderboard: true);
        ui._levelUpPanelWithLeaderboard = board.Panel;
        ui._winTournamentPanelWithLeaderboard = board.WinTournament;
        ui._levelPassTextWithLeaderboard = board.LevelPass;
        GameOver(ui, root);
        ui._levelFinishedPopup = LevelFinishedPopup(root);
        ui._chestPopup = Popup<ChestPopupController>(root, "ChestPopup");
        BonusStagePanels.Build(ui, root);

        // the counter the gauge pays into stays bright over the panels
        if (root.Find("ScoreGroup") is { } wallet)
            wallet.SetAsLastSibling();

        ui._feverMeter = FeverMeter(camera.Transform);
        WinEffects(camera.Transform);
        // Clears one bit of the main camera's mask: 1 << 5 is 32, and the complement keeps the
        // other bits. Because the mask is combined and not replaced, layers the camera already
        // left out stay out.
        camera.CullingMask &= ~(1 << ChestGaugeLayer);
    }

    // ---- race bars ----

    private void ProgressBars(UIController ui, Transform root)
    {
        var progress = InterfaceObject.Create("Progress", root);
        progress.RectOf().Place(new Vector2(0.5f, 1f), new Vector2(900, 200), new Vector2(0, -440), new Vector2(0.5f, 0.5f));
        var handler = progress.AddComponent<MainPlayerProgressHandler>();

        var single = Bar(progress.Transform, "SinglePlayerProgress", new Vector2(50, 0), null);
        // This bar stands outside the race group, so it is coloured here and not through the
        // group's colour list.
        single.Colors.SetColor(palette.PlayerBar);
        // the level picks its bars a frame after it starts; until then the race group stands alone
        single.Bar.SceneObject.SetActive(false);
        ui._singlePlayerProgressController = single.Bar;

        var group = InterfaceObject.CreateStretched("BotProgressGroup", progress.Transform);
        var player = Bar(group.Transform, "PlayerBar", new Vector2(50, 40), "YOU");
        // The returned bar is dropped: the handler below gets the player's bar, and the bot's is
        // reachable just through the tree under the group.
        Bar(group.Transform, "BotBar", new Vector2(50, -40), "BOT");
        // The colours stand in the order in which the bars were created, player first and bot
        // second; keep the two orders together.
        group.AddComponent<ProgressGroupColorChanger>()._colors = [palette.PlayerBar, palette.BotBar];
        group.AddComponent<ProgressGroupFirstPlaceHandler>();
        ui._botLevelProgressGroupSetter = group.AddComponent<BotProgressGroupValueSetter>();

        handler._defaultProgressController = single.Bar;
        handler._multiplayerProgressController = player.Bar;
        ui._playerLevelProgressController = handler;
    }

    /// <summary>
    /// Builds a track, its fill and its handle, then ties them to a slider that serves as a
    /// display. It returns the progress controller along with the colour changer, so the caller can
    /// colour the bar without searching for it. A null label leaves the bar without a name beside
    /// it.
    /// </summary>
    private (LevelProgressController Bar, ProgressColorChanger Colors) Bar(Transform parent, string name, Vector2 at, string? label)
    {
        var track = InterfaceObject.Create(name, parent);
        track.RectOf().Place(new Vector2(0.5f, 0.5f), new Vector2(700, 34), at, new Vector2(0.5f, 0.5f));
        var trackImage = Picture(track, InterfacePictures.RoundedRect(17), palette.BarTrack);
        trackImage.Type = ImageType.Sliced;
        if (label is not null)
        {
            var text = Outlined(Label(track.Transform, "Label", label, 40, Light, TextAnchor.MiddleRight), palette);
            // The pivot is the middle of the box's right edge, set 30 units left of the track, so
            // the right-aligned name ends there whatever its length.
            text.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(120, 60), new Vector2(-30, 0), new Vector2(1, 0.5f));
        }

        var fill = InterfaceObject.Create("Fill", track.Transform).RectOf();
        // The anchors span the track's full height but no width, which matches the value of 0 set
        // below; the slider widens the fill as the value rises.
        fill.SetAnchors(Vector2.Zero, new Vector2(0, 1));
        fill.SizeDelta = Vector2.Zero;
        var fillImage = Picture(fill.SceneObject, InterfacePictures.RoundedRect(17), Color.White);
        fillImage.Type = ImageType.Sliced;

        var handle = InterfaceObject.Create("Handle", track.Transform).RectOf();
        handle.SetAnchors(Vector2.Zero, new Vector2(0, 1));
        // The anchors again have no width, so 70 is the handle's full width. In height the 36 is
        // added to the track's 34, which also makes 70, so the handle is square and its round
        // pictures sit centred.
        handle.SizeDelta = new Vector2(70, 36);
        // Three discs lie on each other, 70, 46 and 28 across. The ring and the dot are handed to
        // the colour changer below while the core stays white, so a coloured rim of 12 units shows
        // around it.
        var ring = Child(handle, "Ring", new Vector2(70, 70), Vector2.Zero);
        var ringImage = Picture(ring, InterfacePictures.Circle, Color.White);
        Picture(Child(handle, "Core", new Vector2(46, 46), Vector2.Zero), InterfacePictures.Circle, Color.White);
        var dot = Picture(Child(handle, "Indicator", new Vector2(28, 28), Vector2.Zero), InterfacePictures.Circle, Color.White);
        var first = Child(handle, "FirstPlace", new Vector2(64, 64), new Vector2(0, 66));
        Picture(first, InterfacePictures.Star, palette.LeaderMarker);
        var other = Child(handle, "OtherPlace", new Vector2(34, 34), new Vector2(0, 56));
        Picture(other, InterfacePictures.ArrowUp, palette.OtherPlaceMarker);
        // The arrow picture points up; half a turn makes it point down at the handle from its
        // place above.
        other.Transform.LocalRotation = MathX.Euler(0, 0, 180);

        var slider = track.AddComponent<Slider>();
        // Progress is shown here, not chosen: without this a player could drag the handle.
        slider.Interactable = false;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.Value = 0f;
        var bar = track.AddComponent<LevelProgressController>();
        bar._levelSlider = slider;
        var colors = track.AddComponent<ProgressColorChanger>();
        colors._progressFillImage = fillImage;
        colors._progressPositionIndicator = dot;
        colors._progressPositionSecondaryIndicator = ringImage;
        var place = track.AddComponent<ProgressFirstPlaceChanger>();
        place._firstPlaceIndicator = first;
        place._otherPlaceIndicator = other;
        return (bar, colors);
    }

    // ---- before play ----

    private void HapticToggle(UIController ui, Transform root)
    {
        var button = InterfaceObject.Create("HapticButton", root);
        // The anchor is the canvas's top left corner and the pivot the button's own, so the offset
        // reads as 40 from the left edge and 580 from the top.
        button.RectOf().Place(new Vector2(0, 1), new Vector2(150, 150), new Vector2(40, -580), new Vector2(0, 1));
        var back = Picture(button, InterfacePictures.RoundedRect(36), Shade);
        back.Type = ImageType.Sliced;
        var on = Child(button.RectOf(), "HapticOn", new Vector2(120, 120), Vector2.Zero);
        // Both pictures lie over the same spot and let taps through, so the plate on the toggle's
        // own object is what catches them. Neither is hidden here; choosing between them is left
        // to whoever reads the controller's fields.
        Picture(on, art.HapticOn, Color.White).RaycastTarget = false;
        var off = Child(button.RectOf(), "HapticOff", new Vector2(120, 120), Vector2.Zero);
        Picture(off, art.HapticOff, Color.White).RaycastTarget = false;
        ui._hapticBtn = button.AddComponent<Toggle>();
        ui._hapticOn = on;
        ui._hapticOff = off;
    }

    private void TutorialPanel(UIController ui, Transform root)
    {
        var panel = InterfaceObject.Create("TutorialPanel", root);
        panel.RectOf().Place(new Vector2(0.5f, 0.3f), new Vector2(760, 130), Vector2.Zero, new Vector2(0.5f, 0.5f));
        var pill = Picture(panel, InterfacePictures.RoundedRect(60), Shade);
        pill.Type = ImageType.Sliced;
        pill.RaycastTarget = false;
        Outlined(Label(panel.Transform, "Label", "HOLD TO THROW", 64, Light, TextAnchor.MiddleCenter), palette).RectTransform.Stretch();

        // the hint shows the finger that holds; the hold itself lands on the world, never on this panel
        var hint = Child(panel.RectOf(), "TapToStartHint", new Vector2(170, 170), new Vector2(0, -170));
        Picture(hint, InterfacePictures.Hand, Color.White).RaycastTarget = false;
        // Left switched on, unlike the result panels and popups, because the hint belongs to the
        // time before play.
        ui._tutorialPanel = panel;
        ui._tutorial = hint.AddComponent<TapToStartTutorialController>();
    }

    // ---- level-up panel ----

    private (SceneObject Panel, SceneObject WinTournament, SceneObject LevelPass) LevelUp(UIController ui, Transform root, string name, bool withLeaderboard)
    {
        // Builds one level-up panel from the shade down to the gauges and returns the three
        // objects that Build stores in either the plain or the leaderboard fields. The leaderboard
        // version differs by one empty stand on the card.
        var panelObject = InterfaceObject.CreateStretched(name, root);
        var panel = panelObject.AddComponent<LevelUpPanel>();
        var card = CardOn(panelObject);

        var levelPass = Label(card.Transform, "LevelPassText", "LEVEL COMPLETE!", 84, palette.ResultTitle, TextAnchor.MiddleCenter).SceneObject;
        levelPass.RectOf().Place(new Vector2(0.5f, 1), new Vector2(880, 130), new Vector2(0, -90), new Vector2(0.5f, 0.5f));
        var winTournament = Stand(card.Transform, "WinTournamentPanel");
        winTournament.AddComponent<TournamentPanel>()._resultPanel = panel;
        winTournament.SetActive(false);
        if (withLeaderboard)
            Stand(card.Transform, "LeaderboardView");

        var feedback = Child(card.RectOf(), "FeedbackImage", new Vector2(300, 300), Vector2.Zero);
        // Child has centred the picture on the card; placing it again hangs it from the card's top
        // edge instead, with its centre 330 below.
        feedback.RectOf().Place(new Vector2(0.5f, 1), new Vector2(300, 300), new Vector2(0, -330), new Vector2(0.5f, 0.5f));
        var feedbackImage = Picture(feedback, art.FirstPlace, Color.White);
        feedbackImage.PreserveAspect = true;
        var place = Label(card.Transform, "PlaceText", "", 72, Ink, TextAnchor.MiddleCenter);
        place.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(880, 110), new Vector2(0, -560), new Vector2(0.5f, 0.5f));

        var lower = InterfaceObject.Create("Lower", card.Transform).RectOf();
        // The lower 55% of the card. The level panel and the gauge panel both stretch over this
        // same rectangle and both start switched off, so whoever shows one should have the other
        // hidden.
        lower.SetAnchors(Vector2.Zero, new Vector2(1, 0.55f));
        lower.SizeDelta = Vector2.Zero;
        // The level panel comes first because the gauge panel keeps a reference to it. The Next
        // button's fade is passed back as well, since the LevelUpPanel holds it.
        var (levelPanel, next) = LevelPanel(ui, lower);
        var gauge = GaugePanelOn(lower, levelPanel);

        var audioAd = InterfaceObject.Create("AudioAdPanel", card.Transform).RectOf();
        // Hangs below the card, not on it: the pivot is its top edge, 80 under the card's bottom,
        // so it covers the stretch from 80 to 200 below.
        audioAd.Place(new Vector2(0.5f, 0), new Vector2(880, 120), new Vector2(0, -80), new Vector2(0.5f, 1));

        panel._levelPanel = levelPanel;
        panel._gaugePanel = gauge;
        panel._delay = 0.5f;
        panel._bonusDelay = 1f;
        panel._feedbackImage = feedbackImage;
        panel._placeText = place;
        panel._firstPlaceFeedbackImage = art.FirstPlace;
        panel._secondPlaceFeedbackImage = art.SecondPlace;
        panel._firstPlaceText = "1ST PLACE";
        panel._secondPlaceText = "2ND PLACE";
        panel._onePlayerText = "WELL DONE";
        panel._nextButtonFade = next;
        panel._audioAdPanel = audioAd;
        panelObject.SetActive(false);
        return (panelObject, winTournament, levelPass);
    }

    /// <summary>
    /// Runs once for each level-up panel, so the controller's object ends up with two banner
    /// fitters, each aimed at its own Next button. Both buttons call the same handler.
    /// </summary>
    private (SceneObject Panel, ButtonFade Next) LevelPanel(UIController ui, RectTransform lower)
    {
        var levelPanel = InterfaceObject.CreateStretched("LevelPanel", lower);
        TipLine(levelPanel.Transform, new Vector2(0, -260));
        var next = FadingButton(levelPanel.Transform, "NextButton", "NEXT", palette.NextButton, new Vector2(0, 110));
        // on the canvas, not the button: Next is hidden until a win, and the fitter must hear the banner meanwhile
        ui.SceneObject.AddComponent<BannerAdFitter>().Target = next.SceneObject.RectOf();
        next._button.OnClick.AddListener(ui.OnNextLevelBtnClick);
        levelPanel.SetActive(false);
        return (levelPanel, next);
    }

    // ---- multiplier gauges ----

    private SceneObject GaugePanelOn(RectTransform lower, SceneObject levelPanel)
    {
        // Puts the coin count, the flat gauge, the video offer and the refusal on the canvas,
        // makes the chest gauge in the world, and gives all of them to one GaugePanel. The panel
        // receives both kinds of gauge; nothing here chooses between them.
        var panelObject = InterfaceObject.CreateStretched("GaugePanel", lower);
        var panel = panelObject.AddComponent<GaugePanel>();

        var collected = InterfaceObject.Create("CollectedCoins", panelObject.Transform);
        collected.RectOf().Place(new Vector2(0.5f, 1), new Vector2(400, 110), new Vector2(0, -50), new Vector2(0.5f, 0.5f));
        var coin = Child(collected.RectOf(), "CoinIcon", new Vector2(100, 100), new Vector2(-110, 0));
        Picture(coin, InterfacePictures.Coin, Color.White).RaycastTarget = false;
        var count = Label(collected.Transform, "Count", "0", 84, Ink, TextAnchor.MiddleLeft);
        // The pivot is the left middle, so the number starts 40 left of the centre and grows to
        // the right. The coin, 100 wide around -110, ends at -60, which leaves 20 between them at
        // any number of digits.
        count.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(260, 110), new Vector2(-40, 0), new Vector2(0, 0.5f));

        var gauge = FlatGauge(panelObject.Transform);

        var select = InterfaceObject.Create("SelectButton", panelObject.Transform);
        select.RectOf().Place(new Vector2(0.5f, 0), new Vector2(560, 160), new Vector2(0, 240), new Vector2(0.5f, 0.5f));
        var selectButton = RoundedButton(select, 40, palette.GaugeSelectButton);
        var video = Child(select.RectOf(), "VideoIcon", new Vector2(96, 96), new Vector2(-170, 0));
        Picture(video, InterfacePictures.Video, Color.White).RaycastTarget = false;
        var payment = Label(select.Transform, "Payment", "+0", 76, Light, TextAnchor.MiddleCenter);
        payment.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(360, 140), new Vector2(50, 0), new Vector2(0.5f, 0.5f));
        var offer = select.AddComponent<PurchaseByRVButton>();
        offer.Button = selectButton;
        offer.ActiveTransforms = [video.Transform];

        // a plain text button: its label is the graphic that fades in
        var noThanksText = Label(panelObject.Transform, "NoThanksButton", "No, thanks", 52, palette.ResultMuted, TextAnchor.MiddleCenter);
        noThanksText.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(420, 90), new Vector2(0, 90), new Vector2(0.5f, 0.5f));
        // Label turns raycasts off, and with no image on this object the text is all the button
        // has to be tapped on.
        noThanksText.RaycastTarget = true;
        var noThanksButton = noThanksText.SceneObject.AddComponent<Button>();

        var chests = ChestGauge();
        panel._gauge = gauge;
        // ChestGauge has just added this component to the object it returns, so the lookup cannot
        // come back null.
        panel._gauge3D = chests.GetComponent<Gauge3D>()!;
        panel._gauge3DObj = chests;
        panel._selectButton = offer;
        panel._collectedCoinsCountText = count;
        panel._afterRVCoinsCountText = payment;
        panel._levelPanel = levelPanel;
        panel._noThanksBtn = noThanksButton;
        panel._coinTemplate = InterfaceCoin();
        panelObject.SetActive(false);
        return panelObject;
    }

    /// <summary>
    /// Lays out one cell per multiplier in a row with an arrow holder over them, then gives the
    /// cells, the holder and its range to the Gauge. The parts stay in left-to-right order, the
    /// same order as the multiplier lists.
    /// </summary>
    private Gauge FlatGauge(Transform parent)
    {
        var gaugeObject = InterfaceObject.Create("Gauge", parent);
        gaugeObject.RectOf().Place(new Vector2(0.5f, 1), new Vector2(870, 220), new Vector2(0, -260), new Vector2(0.5f, 0.5f));
        var gauge = gaugeObject.AddComponent<Gauge>();

        var cells = InterfaceObject.Create("Cells", gaugeObject.Transform);
        cells.RectOf().Place(new Vector2(0.5f, 0), new Vector2(850, 120), new Vector2(0, 70), new Vector2(0.5f, 0.5f));
        var parts = new GaugePart[GaugeMultipliersOld.Length];
        // Five cells of 170 fill the 850-wide row exactly. Another number of multipliers needs a
        // new width here or a new row size above.
        const float cellWidth = 170f;
        for (var i = 0; i < parts.Length; i++)
        {
            var cell = InterfaceObject.Create($"Cell{i}", cells.Transform);
            // Cells are placed by their centres from the row's left edge: the first stands at 85,
            // and the fifth at 170 * 4.5 = 765, so it ends at 850.
            cell.RectOf().Place(new Vector2(0, 0.5f), new Vector2(cellWidth, 120), new Vector2(cellWidth * (i + 0.5f), 0), new Vector2(0.5f, 0.5f));
            var bg = cell.AddComponent<Image>();
            // The remainder repeats the colours when the palette has fewer than there are cells:
            // with three, cells 3 and 4 take colours 0 and 1. An empty list would fail with a
            // division by zero.
            bg.Color = palette.GaugeCells[i % palette.GaugeCells.Length];
            var text = Label(cell.Transform, "Text", "", 60, Light, TextAnchor.MiddleCenter);
            text.RectTransform.Stretch();
            var part = cell.AddComponent<GaugePart>();
            part._bg = bg;
            part._text = text;
            part._multiplierOld = GaugeMultipliersOld[i];
            part._multiplierNew = GaugeMultipliersNew[i];
            part._inactiveColor = palette.GaugeInactive;
            parts[i] = part;
        }

        // the holder stands at the cells' height, so the cells can tell which one it is over; the arrow hangs above
        var holder = InterfaceObject.Create("ArrowHolder", cells.Transform);
        holder.RectOf().Place(new Vector2(0.5f, 0.5f), new Vector2(10, 120), Vector2.Zero, new Vector2(0.5f, 0.5f));
        // The holder is as tall as the cells, so their top is 60 above its centre. The arrow's
        // lower edge is at 105 - 40 = 65, which keeps it 5 units clear of them.
        var arrow = Child(holder.RectOf(), "Arrow", new Vector2(80, 80), new Vector2(0, 105));
        Picture(arrow, InterfacePictures.ArrowUp, palette.GaugeArrow).RaycastTarget = false;
        arrow.Transform.LocalRotation = MathX.Euler(0, 0, 180);

        gauge._arrowMovingRange = cells.RectOf();
        gauge._arrowHolder = holder.RectOf();
        gauge._arrowAnimationCurve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 1));
        gauge._duration = 1f;
        gauge._gaugeParts = parts;
        gauge._multipliersOld = GaugeMultipliersOld;
        gauge._multipliersNew = GaugeMultipliersNew;
        return gauge;
    }

    /// <summary>
    /// The chests stand far below the world on a layer of their own; their camera, drawn after the canvas, puts them
    /// over the gauge panel's middle.
    /// </summary>
    private SceneObject ChestGauge()
    {
        // The gauge camera draws this one layer, so each object here with something to draw has to
        // be put on it. The Start and End markers draw nothing and go without.
        var root = new SceneObject("Gauge3D") { Layer = ChestGaugeLayer };
        root.Transform.Position = new Vector3(0, -200, 0);
        var cameraObject = new SceneObject("GaugeCamera", root.Transform) { Layer = ChestGaugeLayer };
        cameraObject.Transform.LocalPosition = new Vector3(0, 1.7f, -13.5f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Depth = 1;
        // Clearing depth alone keeps the world and canvas already on the screen; clearing colour
        // as well would wipe them out behind the chests.
        camera.ClearFlags = CameraClearFlags.DepthOnly;
        camera.CullingMask = 1 << ChestGaugeLayer;

        var chestTemplate = ChestMeshes();
        var parts = new GaugePart3D[GaugeMultipliersOld.Length];
        const float pitch = 1.35f;
        // Centres the row on the root: with five chests this is -1.35 * 4 / 2 = -2.7, so they
        // stand at -2.7, -1.35, 0, 1.35 and 2.7.
        var firstX = -pitch * (parts.Length - 1) / 2f;
        for (var i = 0; i < parts.Length; i++)
        {
            var chest = new SceneObject($"Chest{i}", root.Transform) { Layer = ChestGaugeLayer };
            chest.Transform.LocalPosition = new Vector3(firstX + pitch * i, 0, 0);
            chest.Transform.LocalScale = Vector3.One;
            // Has to run before the part is wired below, because this call adds the Animator that
            // the part is given.
            chestTemplate(chest);
            var label = new SceneObject("Text", chest.Transform) { Layer = ChestGaugeLayer };
            label.Transform.LocalPosition = new Vector3(0, -0.72f, 0);
            var text = label.AddComponent<WorldText>();
            text.Size = 0.5f;
            text.Color = palette.ChestText;
            var part = chest.AddComponent<GaugePart3D>();
            part._text = text;
            part._multiplierOld = GaugeMultipliersOld[i];
            part._multiplierNew = GaugeMultipliersNew[i];
            part._chestAnim = chest.GetComponent<Animator>()!;
            parts[i] = part;
        }

        // The knife's path runs between the centres of the first and the last chest. The row is
        // symmetric, so the far end is simply -firstX.
        var start = new SceneObject("Start", root.Transform);
        start.Transform.LocalPosition = new Vector3(firstX, 0, 0);
        var end = new SceneObject("End", root.Transform);
        end.Transform.LocalPosition = new Vector3(-firstX, 0, 0);
        var knife = new SceneObject("KnifeHolder", root.Transform) { Layer = ChestGaugeLayer };
        knife.Transform.LocalPosition = new Vector3(firstX, Gauge3D.KnifeRaisedY, 0);
        // The knife points down and its boxes meet without gaps: the blade spans -0.45 to 0.05,
        // the guard 0.05 to 0.11 and the handle 0.11 to 0.37. Moving or resizing one means moving
        // its neighbours.
        Box(knife.Transform, "Blade", new Vector3(0, -0.2f, 0), new Vector3(0.12f, 0.5f, 0.04f), new Material(palette.KnifeBlade) { Name = "GaugeBlade" });
        Box(knife.Transform, "Guard", new Vector3(0, 0.08f, 0), new Vector3(0.3f, 0.06f, 0.08f), new Material(palette.KnifeGuard) { Name = "GaugeGuard" });
        Box(knife.Transform, "Handle", new Vector3(0, 0.24f, 0), new Vector3(0.1f, 0.26f, 0.1f), new Material(palette.KnifeHandle) { Name = "GaugeHandle" });

        var gauge = root.AddComponent<Gauge3D>();
        gauge._knifeHolder = knife.Transform;
        gauge._startPosition = start.Transform;
        gauge._endPosition = end.Transform;
        gauge._duration = 1f;
        gauge._gaugeParts = parts;
        gauge._multipliersOld = GaugeMultipliersOld;
        gauge._multipliersNew = GaugeMultipliersNew;
        // Switching off the root takes its camera with it, so nothing is drawn over the canvas
        // until the gauge is wanted.
        root.SetActive(false);
        return root;
    }

    /// <summary>A wooden chest whose lid an "Open" trigger swings up.</summary>
    private Action<SceneObject> ChestMeshes()
    {
        var wood = new Material(palette.ChestWood) { Name = "ChestWood" };
        var band = new Material(palette.ChestBand) { Name = "ChestBand", Emission = palette.ChestBandGlow };
        // The lid turns about its X axis from 0 to -110 degrees by time 0.35. The curve finds its
        // target by the name "Lid", which must stay equal to the name of the child made below, or
        // the clip has nothing to turn.
        var open = new AnimationClip("Open").SetCurve("Lid", AnimatedProperty.LocalEulerX,
            new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.35f, -110f)));
        var controller = new AnimatorController();
        // The default state has no clip, so a chest stays shut until it is triggered. The
        // transition starts from any state and needs no link from Closed.
        var closed = controller.AddState("Closed");
        controller.DefaultState = closed;
        controller.AddAnyStateTransition(controller.AddState("Open", open)).WhenTrigger(GaugePart3D.OpenTrigger);
        // The action captures the materials and the controller made above, so the chests of one
        // gauge share them, and changing a material changes them all. Each chest still gets its
        // own Animator, which lets one open while the rest stay shut.
        return chest =>
        {
            Box(chest.Transform, "Body", new Vector3(0, -0.15f, 0), new Vector3(1f, 0.55f, 0.7f), wood);
            Box(chest.Transform, "Band", new Vector3(0, -0.15f, -0.36f), new Vector3(0.16f, 0.56f, 0.02f), band);
            var lid = new SceneObject("Lid", chest.Transform) { Layer = ChestGaugeLayer };
            // This empty object is the hinge. The body is 0.7 deep, so its back edge is at 0.35,
            // and its top is at -0.15 + 0.275 = 0.125, just about here. The lid's boxes are set
            // forward of the hinge, so turning it swings the lid about the back edge and not about
            // its middle.
            lid.Transform.LocalPosition = new Vector3(0, 0.12f, 0.35f);
            Box(lid.Transform, "LidBox", new Vector3(0, 0.11f, -0.35f), new Vector3(1.02f, 0.22f, 0.72f), wood);
            Box(lid.Transform, "LidBand", new Vector3(0, 0.11f, -0.72f), new Vector3(0.16f, 0.22f, 0.02f), band);
            chest.AddComponent<Animator>().Controller = controller;
        };
    }

    /// <summary>
    /// Stretches the shared cube mesh to the given size around its centre, so the parts differ just
    /// in scale and material. It puts the object on the gauge layer itself, which makes it unfit
    /// for things the main camera should draw.
    /// </summary>
    private void Box(Transform parent, string name, Vector3 at, Vector3 size, Material material)
    {
        var o = new SceneObject(name, parent) { Layer = ChestGaugeLayer };
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = size;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Cube;
        r.Material = material;
    }

    /// <summary>The coin the gauge pays with: it flies over the canvas to the counter.</summary>
    private Template InterfaceCoin() => Template.ForInterface("GaugeCoin", root =>
    {
        root.RectOf().SetSize(new Vector2(90, 90));
        // With raycasts off, a coin in flight cannot take a tap meant for a button beneath it.
        Picture(root, InterfacePictures.Coin, Color.White).RaycastTarget = false;
        root.AddComponent<CollectableHUDController2D>()._newScale = new Vector3(0.6f);
    });

    // ---- game over and popups ----

    private void GameOver(UIController ui, Transform root)
    {
        // Two levels are needed: the outer object carries the GameOverPanel, and Content beneath
        // it carries the shade and the card. Both start off, so the outer one can be switched on
        // and run while the card is still hidden.
        var panelObject = InterfaceObject.CreateStretched("GameOverPanel", root);
        var panel = panelObject.AddComponent<GameOverPanel>();
        var content = InterfaceObject.CreateStretched("Content", panelObject.Transform);
        var card = CardOn(content);
        var title = Label(card.Transform, "Title", "LEVEL FAILED", 88, palette.LostTitle, TextAnchor.MiddleCenter);
        title.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(880, 130), new Vector2(0, -90), new Vector2(0.5f, 0.5f));
        var face = InterfaceObject.Create("Picture", card.Transform);
        face.RectOf().Place(new Vector2(0.5f, 1), new Vector2(320, 320), new Vector2(0, -390), new Vector2(0.5f, 0.5f));
        Picture(face, art.Lost, Color.White).PreserveAspect = true;
        TipLine(card.Transform, new Vector2(0, -690));
        var replay = FadingButton(card.Transform, "ReplayButton", "TRY AGAIN", palette.RetryButton, new Vector2(0, 170));
        replay._button.OnClick.AddListener(ui.OnReplayBtnClick);
        content.SetActive(false);

        // Stands beside Content and not inside it, so it can be shown while the result card is
        // off.
        var lose = Stand(panelObject.Transform, "LoseTournamentPanel");
        var tournament = lose.AddComponent<TournamentPanel>();
        tournament._resultPanel = panel;
        tournament._isForLose = true;
        lose.SetActive(false);

        panel._panel = content;
        panel._delay = 0.5f;
        panel._replyButtonFade = replay;
        ui._gameOverPanel = panelObject;
        ui._loseTournamentPanel = lose;
        panelObject.SetActive(false);
    }

    private SceneObject LevelFinishedPopup(Transform root)
    {
        var popup = InterfaceObject.CreateStretched("LevelFinishedPopup", root);
        var controller = popup.AddComponent<LevelFinishPopupController>();
        var bg = InterfaceObject.Create("Bg", popup.Transform);
        bg.RectOf().Place(new Vector2(0.5f, 0.6f), new Vector2(900, 260), Vector2.Zero, new Vector2(0.5f, 0.5f));
        var ribbon = Picture(bg, InterfacePictures.RoundedRect(60), palette.LevelFinishedRibbon);
        ribbon.Type = ImageType.Sliced;
        ribbon.RaycastTarget = false;
        var win = Label(popup.Transform, "WinText", "FINISH!", 120, Light, TextAnchor.MiddleCenter);
        win.RectTransform.Place(new Vector2(0.5f, 0.6f), new Vector2(900, 200), Vector2.Zero, new Vector2(0.5f, 0.5f));
        var bonus = Label(popup.Transform, "BonusText", "BONUS STAGE!", 110, palette.ResultTitle, TextAnchor.MiddleCenter);
        bonus.RectTransform.Place(new Vector2(0.5f, 0.6f), new Vector2(1000, 200), Vector2.Zero, new Vector2(0.5f, 0.5f));
        // The win and bonus texts share one spot and would cover each other at full size. At scale
        // zero, switching the popup on shows nothing until a piece is grown.
        foreach (var t in new[] { bg.Transform, win.Transform, bonus.Transform })
            t.LocalScale = Vector3.Zero;
        controller._bg = bg.Transform;
        controller._winText = win.Transform;
        controller._bonusText = bonus.Transform;
        popup.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Makes a switched-off popup that draws nothing itself and carries just its controller; what
    /// it shows is up to that component.
    /// </summary>
    private SceneObject Popup<T>(Transform root, string name) where T : Component, new()
    {
        var popup = InterfaceObject.CreateStretched(name, root);
        popup.AddComponent<T>();
        popup.SetActive(false);
        return popup;
    }

    // ---- in the world ----

    private InGameRadialAbstractProgressBar FeverMeter(Transform camera)
    {
        var meter = new SceneObject("FeverMeter", camera);
        // As a child of the camera, 8 units in front of it, the meter keeps its place on the
        // screen while the camera moves.
        meter.Transform.LocalPosition = new Vector3(1.1f, -2.6f, 8f);
        var back = new SceneObject("Back", meter.Transform).AddComponent<SpriteRenderer>();
        back.Size = new Vector2(1.3f, 1.3f);
        back.Color = Shade;
        var arc = meter.AddComponent<SpriteRenderer>();
        arc.Size = new Vector2(1.1f, 1.1f);
        // Draws the arc over its backing, which keeps the default order. The backing is 0.2
        // larger, so a rim of 0.1 shows all round.
        arc.SortingOrder = 1;
        arc.Material = new Material(palette.FeverMeter) { Name = "FeverMeter", Shader = MaterialShader.RadialArc, Unlit = true };
        var bar = meter.AddComponent<InGameRadialAbstractProgressBar>();
        bar._progressBar = arc;
        bar._moveUpAmount = 0.4f;
        bar._hideAtStart = true;
        return bar;
    }

    /// <summary>The win effect and the cheer, both in front of the camera so they burst over the finish.</summary>
    private void WinEffects(Transform camera)
    {
        // The name is taken from Zone's constant, so it cannot drift from the one used there; do
        // not replace it with a literal.
        var winAnim = new SceneObject(Zone.WinAnimName, camera);
        winAnim.Transform.LocalPosition = new Vector3(0, -1f, 8f);
        var player = winAnim.AddComponent<WinAnimPlayer>();
        // The cannons mirror each other: the left one aims up and to the right, the right one up
        // and to the left, so their bursts meet over the middle. Their up vector is -Z, at right
        // angles to both aims; one parallel to the aim would leave the rotation undefined.
        player._threeSources =
        [
            Confetti(winAnim.Transform, "LeftCannon", new Vector3(-2.4f, -2f, 0), MathX.LookRotation(new Vector3(0.4f, 1f, 0), -Vector3.UnitZ)),
            Confetti(winAnim.Transform, "RightCannon", new Vector3(2.4f, -2f, 0), MathX.LookRotation(new Vector3(-0.4f, 1f, 0), -Vector3.UnitZ)),
            Sparkles(winAnim.Transform),
        ];

        var cheer = new SceneObject("WinText", camera);
        cheer.Transform.LocalPosition = new Vector3(0, 1.5f, 8f);
        var text = cheer.AddComponent<WorldText>();
        text.Size = 0.9f;
        text.Color = palette.WinText;
        text.OutlineColor = palette.TextOutline;
        // The text component is switched off and not the whole object, so the controller beside it
        // stays active.
        text.Enabled = false;
        var controller = cheer.AddComponent<WinTextController>();
        controller._winText = text;
        controller._orderInLayer = 10;
        // The spread makes a new list, so a change to the controller's texts does not reach the
        // shared array.
        controller._winTexts = [.. WinTexts];
    }

    private ParticleEmitter Confetti(Transform parent, string name, Vector3 at, Quaternion aim)
    {
        var e = ContentParts.OneShot(parent, name, at, 60, 0.5f);
        e.Transform.LocalRotation = aim;
        // The spread of lifetimes makes the burst thin out instead of vanishing all at once.
        e.StartLifetime = new FloatRange(1.2f, 1.8f);
        e.StartSpeed = new FloatRange(5f, 8f);
        e.StartSize = new FloatRange(0.08f, 0.16f);
        e.ShapeAngle = 20f;
        e.GravityModifier = 0.6f;
        e.StartColor = palette.ConfettiStart;
        e.EndColor = palette.ConfettiEnd;
        return e;
    }

    private ParticleEmitter Sparkles(Transform parent)
    {
        var e = ContentParts.OneShot(parent, "Sparkles", Vector3.Zero, 40, 0.5f);
        e.Shape = EmissionShape.Sphere;
        e.ShapeRadius = 0.3f;
        e.StartLifetime = new FloatRange(0.6f, 1f);
        e.StartSpeed = new FloatRange(2f, 4f);
        e.StartSize = new FloatRange(0.06f, 0.12f);
        e.StartColor = palette.WinSparkle;
        // The alpha of 0 at the end lets the sparkles fade away rather than pop out.
        e.EndColor = palette.WinText.WithAlpha(0f);
        return e;
    }

    // ---- pieces ----

    /// <summary>A white card over a dim shade that fills the panel; the top row (coins) stays clear.</summary>
    private SceneObject CardOn(SceneObject panel)
    {
        // The shade goes on the caller's own object and the card becomes its child, so switching
        // that object off hides both.
        var shade = panel.AddComponent<Image>();
        shade.Color = Shade;
        var card = InterfaceObject.Create("Card", panel.Transform);
        // Takes 90% of the width and the height from 13% to 85%. The 15% left at the top is the
        // room for the coin row.
        card.RectOf().SetAnchors(new Vector2(0.05f, 0.13f), new Vector2(0.95f, 0.85f));
        card.RectOf().SizeDelta = Vector2.Zero;
        var image = Picture(card, InterfacePictures.RoundedRect(48), palette.ResultCard);
        image.Type = ImageType.Sliced;
        return card;
    }

    /// <summary>
    /// Adds an empty text that a Hint fills from Tips. The place is measured from the middle of the
    /// parent's top edge, so a point below it has a negative y.
    /// </summary>
    private void TipLine(Transform parent, Vector2 at)
    {
        var tip = Label(parent, "Hint", "", 46, palette.ResultMuted, TextAnchor.MiddleCenter);
        tip.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(860, 150), at, new Vector2(0.5f, 0.5f));
        var hint = tip.SceneObject.AddComponent<Hint>();
        hint._textField = tip;
        hint._texts = Tips;
    }

    /// <summary>
    /// Puts the button, a CanvasGroup and the fade on one object, so the group's alpha covers plate
    /// and label together. The last argument is the centre's offset from the parent's bottom edge:
    /// at 110, a button 170 tall reaches from 25 to 195.
    /// </summary>
    private ButtonFade FadingButton(Transform parent, string name, string label, Color color, Vector2 fromBottom)
    {
        var o = InterfaceObject.Create(name, parent);
        o.RectOf().Place(new Vector2(0.5f, 0), new Vector2(560, 170), fromBottom, new Vector2(0.5f, 0.5f));
        var button = RoundedButton(o, 44, color, label, 72, Light);
        var fade = o.AddComponent<ButtonFade>();
        fade._canvasGroup = o.AddComponent<CanvasGroup>();
        fade._button = button;
        return fade;
    }

    /// <summary>A named place a later panel fills; it draws nothing.</summary>
    private SceneObject Stand(Transform parent, string name) => InterfaceObject.CreateStretched(name, parent);
}
