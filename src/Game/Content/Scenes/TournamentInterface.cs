/*
 * Builds the tournament's screens and fills in the fields of their controllers. The static Build
 * makes one short-lived instance, whose private Build first creates the name labels and the
 * matchmaking panel and then passes that panel on to the UI controller, the labels and the tap
 * hint. The match strips and the chest popup are added to objects already set on the UI
 * controller, so those must exist and carry their components beforehand. Helpers return what they
 * made or write it into the controller they are given. The opponent's tooltip stands apart: it is
 * made in the world and not under the interface root.
 */
using System.Numerics;
using Bladestep.Engine;
using Bladestep.Rewards;
using Bladestep.UI;
using VeskorGames;
using static Bladestep.Content.InterfaceParts;

namespace Bladestep.Content;

/// <summary>
/// The tournament's part of the main game interface: the names over the lanes, the matchmaking panel with its
/// difficulty choice, the match strips of the win and lose panels, the chest popup, the tap-to-start hint's pulse and
/// the opponent's tooltip. It fills the places the interface left for them. Canvas places are in reference units.
/// </summary>
public sealed class TournamentInterface
{
    public const float MatchDuration = 2f;
    public const float ShowDuration = 0.8f;
    public const float DelayAfterMatch = 0.5f;
    public const int ChestCoinsOld = 250;
    public const int ChestCoinsNew = 150;
    public const float StripItemSize = 80f;
    /// <summary>
    /// Keeps the strip within its 880 units: seven places at this pitch span 720, and half a zone
    /// picture at either end makes 816.
    /// </summary>
    public const float OldStripPitch = 120f;
    /// <summary>
    /// Five places at this pitch span 600, or 696 with the zone pictures.
    /// </summary>
    public const float NewStripPitch = 150f;
    /// <summary>The player's and the bot's poles, seen from where a level waits for its first hold.</summary>
    public static readonly Vector2 YourNamePlace = new(290, -630);
    /// <summary>
    /// Measured from the canvas's top left corner to the label's centre, with negative y going
    /// down.
    /// </summary>
    public static readonly Vector2 OpponentNamePlace = new(680, -630);

    private readonly PaletteContent palette;
    private readonly InterfaceArt art;
    private readonly TournamentArt pictures;
    private readonly OpponentNamesContent names;

    /// <summary>
    /// Private, as the instance just carries the content's parts between the building methods and
    /// is dropped when Build returns.
    /// </summary>
    private TournamentInterface(GameContent content)
    {
        palette = content.Palette;
        art = content.Art;
        pictures = content.TournamentArt;
        names = content.OpponentNames;
    }

    public static void Build(UIController ui, Transform root, GameContent content) => new TournamentInterface(content).Build(ui, root);

    /// <summary>
    /// Reads _tutorial, both win panels, the lose panel and the chest popup from ui, so they must
    /// be set by now. The ! after GetComponent checks nothing at run time: a missing component
    /// would surface as a null reference inside the strip or popup code.
    /// </summary>
    private void Build(UIController ui, Transform root)
    {
        var labels = NameLabels(root);
        var panel = MatchmakingPanel(root);
        // One panel instance is shared by the UI controller, the name labels and the hold hint, so
        // it has to be built before the hint.
        ui._matchmakingPanel = panel;
        labels._matchmakingPanelController = panel;

        HoldHint(ui._tutorial, panel);
        foreach (var strip in new[] { ui._winTournamentPanel, ui._winTournamentPanelWithLeaderboard })
            WinStrip(strip.GetComponent<TournamentPanel>()!);
        LoseStrip(ui._loseTournamentPanel.GetComponent<TournamentPanel>()!);
        ChestPopup(ui._chestPopup.GetComponent<ChestPopupController>()!);
        OpponentTooltip();
    }

    // ---- names over the lanes ----

    private NameHolderController NameLabels(Transform root)
    {
        // The labels are made under root as siblings of this object and not as its children, so
        // switching NameHolder off does not by itself hide them.
        var controller = InterfaceObject.Create("NameHolder", root).AddComponent<NameHolderController>();
        controller._onePoleModeYourName = NameLabel(root, "YourName", TournamentPanel.YourNameText, YourNamePlace, palette.AvatarYou);
        controller._onePoleModeOpponentName = NameLabel(root, "OpponentName", "", OpponentNamePlace, palette.AvatarOpponent);
        // the two-lane layout of the labels is not in use: they stay off
        controller._twoPoleModeYourName = NameLabel(root, "TwoPoleYourName", TournamentPanel.YourNameText, YourNamePlace, palette.AvatarYou);
        controller._twoPoleModeOpponentName = NameLabel(root, "TwoPoleOpponentName", "", OpponentNamePlace, palette.AvatarOpponent);
        return controller;
    }

    private Text NameLabel(Transform root, string name, string content, Vector2 fromTopLeft, Color outline)
    {
        var text = Label(root, name, content, 60, palette.InterfaceText, TextAnchor.MiddleCenter);
        // The box is centred on the given point: (290, -630) covers x from 80 to 500 and y from
        // -675 to -585.
        text.RectTransform.Place(new Vector2(0, 1), new Vector2(420, 90), fromTopLeft, new Vector2(0.5f, 0.5f));
        text.OutlineColor = outline;
        text.OutlineWidth = 6f;
        text.Wrap = false;
        return text;
    }

    // ---- matchmaking ----

    private MatchmakingPanelController MatchmakingPanel(Transform root)
    {
        var o = InterfaceObject.CreateStretched("MatchmakingPanel", root);
        o.AddComponent<Image>().Color = palette.PopupShade;
        var panel = o.AddComponent<MatchmakingPanelController>();

        var matchmaking = InterfaceObject.CreateStretched("Matchmaking", o.Transform);
        var title = Outlined(Label(matchmaking.Transform, "Title", "FINDING OPPONENT", 80, palette.ResultTitle, TextAnchor.MiddleCenter), palette);
        // Must come before the parking below, which overrides the position; done later, it would
        // put the title back in the middle.
        title.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(1040, 140), Vector2.Zero);
        var ui = InterfaceObject.Create("MatchmakingUI", matchmaking.Transform);
        ui.RectOf().Place(new Vector2(0.5f, 0.5f), new Vector2(1000, 700), Vector2.Zero);
        Avatar(ui.RectOf(), "You", new Vector2(-270, 90), palette.AvatarYou);
        Outlined(Label(ui.Transform, "YourName", TournamentPanel.YourNameText, 64, palette.InterfaceText, TextAnchor.MiddleCenter), palette)
            .RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(440, 100), new Vector2(-270, -140));
        Outlined(Label(ui.Transform, "Versus", "VS", 120, palette.VersusText, TextAnchor.MiddleCenter), palette)
            .RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(200, 160), new Vector2(0, 90));
        Avatar(ui.RectOf(), "Opponent", new Vector2(270, 90), palette.AvatarOpponent);
        var opponent = Outlined(Label(ui.Transform, "OpponentName", "", 64, palette.InterfaceText, TextAnchor.MiddleCenter), palette);
        opponent.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(440, 100), new Vector2(270, -140));
        opponent.Wrap = false;
        // both wait off the canvas for the roll to slide them in
        title.Transform.LocalPosition = MatchmakingPanelController.ParkedPosition;
        ui.Transform.LocalPosition = MatchmakingPanelController.ParkedPosition;

        var difficulty = DifficultyPanel(o.Transform, panel);
        panel._opponentName = opponent;
        panel._opponentNames = [.. names.OpponentNames];
        panel._delayAfterMatch = DelayAfterMatch;
        panel._matchDurationRange = new FloatRange(MatchDuration, MatchDuration + 1f);
        panel._showDuration = ShowDuration;
        panel._title = title.Transform;
        panel._matchmakingUI = ui.Transform;
        panel._matchmakingPanel = matchmaking;
        panel._difficultyPanel = difficulty;
        // The whole tree is switched off at its root; the children keep their own active state for
        // when it is shown.
        o.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Three nested pictures, so moving the ring moves the whole avatar: the 250 disc leaves a rim
    /// of 15 on the 280 ring, and the face lies on the disc.
    /// </summary>
    private void Avatar(RectTransform parent, string name, Vector2 at, Color color)
    {
        var ring = Child(parent, name, new Vector2(280, 280), at);
        Picture(ring, InterfacePictures.Circle, palette.AvatarFace);
        var back = Child(ring.RectOf(), "Back", new Vector2(250, 250), Vector2.Zero);
        Picture(back, InterfacePictures.Circle, color);
        Picture(Child(back.RectOf(), "Face", new Vector2(200, 200), new Vector2(0, -10)), pictures.Avatar, palette.AvatarFace);
    }

    /// <summary>
    /// Returns the card and writes its slider controller, next button and two hint arrows straight
    /// into panel; the caller stores the card itself.
    /// </summary>
    private SceneObject DifficultyPanel(Transform parent, MatchmakingPanelController panel)
    {
        var card = InterfaceObject.Create("DifficultyPanel", parent);
        card.RectOf().Place(new Vector2(0.5f, 0.5f), new Vector2(940, 1000), Vector2.Zero);
        Picture(card, InterfacePictures.RoundedRect(48), palette.PopupCard).Type = ImageType.Sliced;
        Outlined(Label(card.Transform, "Title", "CHOOSE DIFFICULTY", 76, palette.InterfaceText, TextAnchor.MiddleCenter), palette)
            .RectTransform.Place(new Vector2(0.5f, 1), new Vector2(900, 130), new Vector2(0, -100), new Vector2(0.5f, 0.5f));

        // Faces stand at x = -330, 0 and 330, and the slider's track is twice this long, so the
        // values 0, 1 and 2 come to lie under their faces.
        const float spread = 330f;
        var faces = new Transform[3];
        // The order is the difficulty's index throughout: faces, colours, handle sprites and
        // slider values use 0 for easy and 2 for hard.
        string[] titles = ["EASY", "MEDIUM", "HARD"];
        for (var i = 0; i < faces.Length; i++)
        {
            var x = (i - 1) * spread;
            var face = Child(card.RectOf(), "Face" + titles[i], new Vector2(180, 180), new Vector2(x, 220));
            Picture(face, pictures.DifficultyFaces[i], Color.White);
            faces[i] = face.Transform;
            Label(card.Transform, "Label" + titles[i], titles[i], 48, pictures.DifficultyColor(i), TextAnchor.MiddleCenter)
                .RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(300, 70), new Vector2(x, 80));
        }

        var track = Child(card.RectOf(), "Slider", new Vector2(2 * spread, 40), new Vector2(0, -60));
        Picture(track, InterfacePictures.RoundedRect(20), palette.DifficultyTrack).Type = ImageType.Sliced;
        var handle = InterfaceObject.Create("Handle", track.Transform).RectOf();
        // Anchored to the track's left edge over its full height, so the height below is added to
        // the track's own: 40 + 80 = 120, which makes the handle square.
        handle.SetAnchors(Vector2.Zero, new Vector2(0, 1));
        handle.SizeDelta = new Vector2(120, 80);
        var handleImage = Picture(handle.SceneObject, pictures.DifficultyHandles[0], Color.White);
        var slider = track.AddComponent<Slider>();
        slider.HandleRect = handle;
        slider.MinValue = 0;
        slider.MaxValue = 2;
        // Lets the value serve directly as an index into the three faces and handles; without it a
        // drag could stop between two difficulties.
        slider.WholeNumbers = true;
        slider.Value = 0;
        var popup = card.AddComponent<TournamentDifficultyPopupController>();
        popup._difficultySlider = slider;
        popup._sliderHandler = handleImage;
        popup._emojies = faces;
        popup._sprites = pictures.DifficultyHandles;

        // the hints point up at the two harder choices until the slider first moves
        var medium = Child(card.RectOf(), "TutorialArrowMedium", new Vector2(90, 90), new Vector2(0, -170));
        Picture(medium, InterfacePictures.ArrowUp, palette.TutorialArrow).RaycastTarget = false;
        // Shifted by the same spread as the faces, which puts it right under the slider's last
        // step.
        var hard = Child(card.RectOf(), "TutorialArrowHard", new Vector2(90, 90), new Vector2(spread, -170));
        Picture(hard, InterfacePictures.ArrowUp, palette.TutorialArrow).RaycastTarget = false;

        var next = Child(card.RectOf(), "NextButton", new Vector2(460, 150), new Vector2(0, -350));
        var nextButton = RoundedButton(next, 44, palette.NextButton, "NEXT", 68, palette.InterfaceText);
        next.SetActive(false);

        panel._tournamentDifficultyPopupController = popup;
        panel._nextButton = nextButton;
        panel._tutorialArrowMedium = medium;
        panel._tutorialArrowHard = hard;
        return card;
    }

    /// <summary>The hint's finger presses in and out while it waits for the hold.</summary>
    private static void HoldHint(TapToStartTutorialController hint, MatchmakingPanelController panel)
    {
        // Shrinks to 0.82 by 0.35 s and is back at 0.7 s; the last key repeats 1 to hold the
        // finger still for 0.4 s before the loop restarts.
        var press = new AnimationCurve(new Keyframe(0, 1f), new Keyframe(0.35f, 0.82f), new Keyframe(0.7f, 1f), new Keyframe(1.1f, 1f));
        var clip = new AnimationClip(TapToStartTutorialController.HoldTrigger) { Loop = true }
            .SetCurve(AnimatedProperty.LocalScaleX, press)
            .SetCurve(AnimatedProperty.LocalScaleY, press);
        var controller = new AnimatorController();
        // Idle has no clip and is the default, so the hint does not move until the trigger fires.
        controller.DefaultState = controller.AddState("Idle");
        // One constant names the clip, the state and the trigger, and the transition from any
        // state lets the trigger work whatever state is current.
        controller.AddAnyStateTransition(controller.AddState(TapToStartTutorialController.HoldTrigger, clip)).WhenTrigger(TapToStartTutorialController.HoldTrigger);
        var animator = hint.SceneObject.AddComponent<Animator>();
        animator.Controller = controller;
        hint._animator = animator;
        hint._matchingPanel = panel;
    }

    // ---- match strips ----

    /// <summary>In the level-up card, where the level-pass text stands when no match is shown, above the place picture.</summary>
    private void WinStrip(TournamentPanel panel)
    {
        var area = InterfaceObject.Create("Match", panel.Transform);
        area.RectOf().Place(new Vector2(0.5f, 1), new Vector2(880, 230), new Vector2(0, -10), new Vector2(0.5f, 1));
        Strip(panel, area.RectOf());
    }

    /// <summary>In the game-over card's free band between the tip and the replay button; it stands before the card shows.</summary>
    private void LoseStrip(TournamentPanel panel)
    {
        var card = InterfaceObject.Create("Card", panel.Transform).RectOf();
        card.SetAnchors(new Vector2(0.05f, 0.13f), new Vector2(0.95f, 0.85f));
        // With zero size delta the rectangle is exactly the area between the anchors, 5 to 95
        // percent across and 13 to 85 percent up the panel.
        card.SizeDelta = Vector2.Zero;
        var area = InterfaceObject.Create("Match", card).RectOf();
        area.Place(new Vector2(0.5f, 1), new Vector2(900, 230), new Vector2(0, -780), new Vector2(0.5f, 1));
        // a plate of the card's own colour: the strip reads over the world until the card comes, then melts into it
        var plate = Picture(area.SceneObject, InterfacePictures.RoundedRect(40), palette.ResultCard);
        plate.Type = ImageType.Sliced;
        plate.RaycastTarget = false;
        Strip(panel, area);
    }

    /// <summary>
    /// Shared by the win and lose panels. Both layouts are built one over the other at the same
    /// height and both are left active here, so _marksOld and _marksNew are the handles for showing
    /// one of them.
    /// </summary>
    private void Strip(TournamentPanel panel, RectTransform area)
    {
        var ink = palette.ResultInk;
        var yourName = Label(area.Transform, "YourName", TournamentPanel.YourNameText, 56, ink, TextAnchor.MiddleCenter);
        // The name boxes are 400 wide and centred at -220 and 220, which leaves 40 units free
        // between them.
        yourName.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(400, 80), new Vector2(-220, -36), new Vector2(0.5f, 0.5f));
        var opponentName = Label(area.Transform, "OpponentName", "", 56, ink, TextAnchor.MiddleCenter);
        opponentName.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(400, 80), new Vector2(220, -36), new Vector2(0.5f, 0.5f));
        // a name stays on one line, however long: its place picture goes by its rendered width
        opponentName.Wrap = false;

        var old = StripRow(area, "StripOld", 4, OldStripPitch);
        var @new = StripRow(area, "StripNew", 2, NewStripPitch);
        panel._startZoneOld = old.Start;
        panel._endZoneOld = old.End;
        panel._bonusMarkOld = old.Bonus;
        panel._levelMarksOld = old.Marks;
        panel._marksOld = old.Root;
        panel._arrowOld = old.Arrow;
        panel._startZoneNew = @new.Start;
        panel._endZoneNew = @new.End;
        panel._bonusMarkNew = @new.Bonus;
        panel._levelMarksNew = @new.Marks;
        panel._marksNew = @new.Root;
        panel._arrowNew = @new.Arrow;

        // drawn after the strips, so a place picture stamps over everything
        panel._yourFeedbackImage = Feedback(area, "YourFeedback", yourName);
        panel._opponentFeedbackImage = Feedback(area, "OpponentFeedback", opponentName);
        panel._yourName = yourName;
        panel._opponentName = opponentName;
        panel._firstPlaceFeedbackImage = art.FirstPlace;
        panel._secondPlaceFeedbackImage = art.SecondPlace;
    }

    /// <summary>
    /// Starts on the centre of the name beside it, whose place must already be set because it is
    /// read here. AnchorMin is enough, since Place puts both anchors on one point.
    /// </summary>
    private Image Feedback(RectTransform area, string name, Text beside)
    {
        var o = InterfaceObject.Create(name, area);
        o.RectOf().Place(beside.RectTransform.AnchorMin, new Vector2(96, 96), beside.RectTransform.AnchoredPosition, new Vector2(0.5f, 0.5f));
        var image = Picture(o, art.FirstPlace, Color.White);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        o.SetActive(false);
        return image;
    }

    /// <summary>
    /// Carries one built strip from StripRow to Strip, which copies it into the panel's old or new
    /// set of fields.
    /// </summary>
    private readonly record struct Row(SceneObject Root, ZoneMarkController Start, ZoneMarkController End, Transform Bonus, LevelPassedMarkController[] Marks, Transform Arrow);

    /// <summary>Start zone, a mark per match level but the last, the bonus mark, the end zone; the arrow below.</summary>
    private Row StripRow(RectTransform area, string name, int marks, float pitch)
    {
        var row = InterfaceObject.Create(name, area);
        row.RectOf().Place(new Vector2(0.5f, 1), new Vector2(880, StripItemSize), new Vector2(0, -118), new Vector2(0.5f, 0.5f));
        // The three extras are the start zone, the bonus mark and the end zone. Four marks make 7
        // places: at pitch 120 the first is at -360 and the last at 360, so the strip is centred.
        var items = marks + 3;
        var first = -pitch * (items - 1) / 2f;
        float At(int i) => first + pitch * i;

        // Made first so that it lies under the zone pictures and marks; it runs from the centre of
        // the first place to that of the last.
        var line = Child(row.RectOf(), "Line", new Vector2(pitch * (items - 1), 12), Vector2.Zero);
        Picture(line, InterfacePictures.RoundedRect(6), palette.StripLine).Type = ImageType.Sliced;
        var start = ZonePicture(row.RectOf(), "StartZone", At(0));
        var levelMarks = new LevelPassedMarkController[marks];
        for (var i = 0; i < marks; i++)
            levelMarks[i] = LevelMark(row.RectOf(), $"Mark{i}", At(i + 1));
        var bonus = Child(row.RectOf(), "BonusMark", new Vector2(StripItemSize + 10, StripItemSize + 10), new Vector2(At(marks + 1), 0));
        Picture(bonus, pictures.BonusMark, Color.White);
        var end = ZonePicture(row.RectOf(), "EndZone", At(marks + 2));
        // Starts under the first level mark. With marks 80 high, y is -40 - 26 = -66, and the top
        // of the 48-unit arrow ends 2 units below them.
        var arrow = Child(row.RectOf(), "Arrow", new Vector2(48, 48), new Vector2(At(1), -StripItemSize / 2 - 26));
        Picture(arrow, InterfacePictures.ArrowUp, palette.StripArrow);
        return new Row(row, start, end, bonus.Transform, levelMarks, arrow.Transform);
    }

    /// <summary>
    /// Stacks the three sceneries in one place, all off at first, and then turns the beach on, so
    /// exactly one shows before the controller changes anything.
    /// </summary>
    private ZoneMarkController ZonePicture(RectTransform row, string name, float x)
    {
        var o = Child(row, name, new Vector2(StripItemSize + 16, StripItemSize + 16), new Vector2(x, 0));
        var zone = o.AddComponent<ZoneMarkController>();
        SceneObject Scenery(string pictureName, Sprite sprite)
        {
            var p = InterfaceObject.CreateStretched(pictureName, o.Transform);
            Picture(p, sprite, Color.White);
            p.SetActive(false);
            return p;
        }
        zone._forestZone = Scenery("Forest", pictures.ForestZone);
        zone._cityZone = Scenery("City", pictures.CityZone);
        zone._beachZone = Scenery("Beach", pictures.BeachZone);
        zone._beachZone.SetActive(true);
        return zone;
    }

    /// <summary>
    /// The slot's disc is on from the start while its four pieces are off, so a fresh mark looks
    /// empty. Check and cross share the centre, and the two chests share a corner.
    /// </summary>
    private LevelPassedMarkController LevelMark(RectTransform row, string name, float x)
    {
        var slot = Child(row, name, new Vector2(StripItemSize, StripItemSize), new Vector2(x, 0));
        Picture(slot, InterfacePictures.Circle, palette.MarkSlot);
        var mark = slot.AddComponent<LevelPassedMarkController>();
        mark._checkMark = Piece(slot, "Check", InterfacePictures.Check, palette.MarkCheck, 56, Vector2.Zero);
        mark._crossMark = Piece(slot, "Cross", InterfacePictures.Cross, palette.MarkCross, 50, Vector2.Zero);
        // This is 28.8 units right of and below the centre: the 46-unit chest reaches 51.8, past
        // the slot's edge at 40, and so hangs over its corner.
        var chestAt = new Vector2(StripItemSize * 0.36f, -StripItemSize * 0.36f);
        mark._chestClosed = Piece(slot, "ChestClosed", pictures.ChestClosed, Color.White, 46, chestAt);
        mark._chestOpen = Piece(slot, "ChestOpen", pictures.ChestOpen, Color.White, 46, chestAt);
        mark._chestOpen.Transform.LocalScale = new Vector3(LevelPassedMarkController.OpenChestScale);
        return mark;
    }

    private SceneObject Piece(SceneObject slot, string name, Sprite sprite, Color color, float size, Vector2 at)
    {
        var o = Child(slot.RectOf(), name, new Vector2(size, size), at);
        Picture(o, sprite, color).RaycastTarget = false;
        o.SetActive(false);
        return o;
    }

    // ---- chest popup ----

    private void ChestPopup(ChestPopupController popup)
    {
        // The popup's own object serves as the shade, and the parts follow in drawing order:
        // shine, chest, cards, button.
        var root = popup.SceneObject.RectOf();
        root.SceneObject.AddComponent<Image>().Color = palette.PopupShade;
        Outlined(Label(root, "Title", "TOURNAMENT WON!", 80, palette.ResultTitle, TextAnchor.MiddleCenter), palette)
            .RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(1040, 150), new Vector2(0, 640));

        // Shine, chest and card start share this point, so moving it keeps the cards coming out of
        // the chest.
        var chestAt = new Vector2(0, -260);
        var shine = Child(root, "Shine", new Vector2(900, 900), chestAt);
        // Invisible through alpha and not inactive, so raising the image's alpha is enough to show
        // it.
        var shineImage = Picture(shine, pictures.Shine, Color.White.WithAlpha(0f));
        shineImage.RaycastTarget = false;
        var chest = Child(root, "Chest", new Vector2(440, 440), chestAt);
        var chestImage = Picture(chest, pictures.ChestOpen, Color.White);
        chestImage.RaycastTarget = false;
        // An empty marker without a picture; the popup gets its transform as the cards' initial
        // position.
        var start = Child(root, "CardsStart", new Vector2(10, 10), chestAt);

        var rock = Card(root, "RockCard", start);
        Picture(Child(rock.RectOf(), "Stone", new Vector2(210, 210), new Vector2(0, 40)), pictures.Stone, Color.White);
        var rockTitle = Label(rock.Transform, "Title", "NEW STONE", 40, palette.InterfaceText, TextAnchor.MiddleCenter);
        rockTitle.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(280, 60), new Vector2(0, 95), new Vector2(0.5f, 0.5f));
        var rockInfo = Label(rock.Transform, "Info", "carve it in the workshop", 28, palette.RewardCardEdge, TextAnchor.MiddleCenter);
        rockInfo.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(280, 50), new Vector2(0, 45), new Vector2(0.5f, 0.5f));

        var knife = Card(root, "KnifeCard", start);
        var knifeImage = Picture(Child(knife.RectOf(), "Knife", new Vector2(230, 230), new Vector2(0, 40)), pictures.CollectionKnife(0), Color.White);
        Label(knife.Transform, "Title", "NEW KNIFE", 40, palette.InterfaceText, TextAnchor.MiddleCenter)
            .RectTransform.Place(new Vector2(0.5f, 0), new Vector2(280, 60), new Vector2(0, 80), new Vector2(0.5f, 0.5f));

        var gold = Card(root, "GoldCard", start);
        Picture(Child(gold.RectOf(), "Coin", new Vector2(170, 170), new Vector2(0, 50)), InterfacePictures.Coin, Color.White);
        var coins = Outlined(Label(gold.Transform, "Coins", "", 72, palette.InterfaceText, TextAnchor.MiddleCenter), palette);
        coins.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(280, 100), new Vector2(0, 85), new Vector2(0.5f, 0.5f));

        var collect = Child(root, "CollectButton", new Vector2(480, 160), new Vector2(0, -680));
        var collectButton = RoundedButton(collect, 44, palette.CollectButton, "COLLECT", 68, palette.InterfaceText);
        collectButton.OnClick.AddListener(popup.OnCollectClick);
        // Hidden by zero scale and not by SetActive, as the cards are, so scaling it up is what
        // brings it into view.
        collect.Transform.LocalScale = Vector3.Zero;

        // Card adds the CanvasGroup, so these three lookups cannot return null.
        popup._goldCard = gold.GetComponent<CanvasGroup>()!;
        popup._knifeCard = knife.GetComponent<CanvasGroup>()!;
        popup._rockCard = rock.GetComponent<CanvasGroup>()!;
        popup._btn = collect.AddComponent<CanvasGroup>();
        popup._initialPosition = start.Transform;
        popup._chestImage = chestImage;
        popup._shineEffect = shineImage;
        popup._knifeImage = knifeImage;
        popup._giftCoinText = coins;
        popup._knivesSprites = pictures.CollectionKnives;
        popup._coinsCount = ChestCoinsOld;
        popup._coinsCountNew = ChestCoinsNew;
        popup._rockTitleText = rockTitle;
        popup._rockInfoText = rockInfo;
    }

    /// <summary>A card that waits in the chest, too small to see, until the popup sends it out.</summary>
    private SceneObject Card(RectTransform root, string name, SceneObject start)
    {
        // Placed where the start marker is at this moment; the card is a sibling of the marker,
        // not a child, and does not follow it.
        var card = Child(root, name, new Vector2(300, 400), start.RectOf().AnchoredPosition);
        var edge = Picture(card, InterfacePictures.RoundedRect(40), palette.RewardCardEdge);
        edge.Type = ImageType.Sliced;
        edge.RaycastTarget = false;
        var face = InterfaceObject.CreateStretched("Face", card.Transform);
        var faceImage = Picture(face, InterfacePictures.RoundedRect(34), palette.RewardCard);
        faceImage.Type = ImageType.Sliced;
        faceImage.RaycastTarget = false;
        // Leaves 8 units of the edge picture visible all round. What the callers add to the card
        // afterwards is drawn over this face.
        face.RectOf().Stretch(8, 8, 8, 8);
        card.AddComponent<CanvasGroup>();
        card.Transform.LocalScale = Vector3.Zero;
        return card;
    }

    // ---- the opponent's tooltip ----

    private void OpponentTooltip()
    {
        // Has no parent and is not returned or stored by Build, so it stands in the scene on its
        // own.
        var tooltip = new SceneObject("OpponentTooltip");
        var view = tooltip.AddComponent<OpponentTooltipView>();
        var pointer = new SceneObject("Pointer", tooltip.Transform);
        var arrow = pointer.AddComponent<SpriteRenderer>();
        arrow.Texture = InterfacePictures.ArrowUp.Texture;
        arrow.Size = new Vector2(0.4f, 0.4f);
        arrow.Color = palette.AvatarOpponent;
        pointer.SetActive(false);
        var label = new SceneObject("Name", tooltip.Transform);
        // Half a unit up clears the arrow, which reaches 0.2 above its centre.
        label.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        var text = label.AddComponent<WorldText>();
        text.Size = 0.4f;
        text.Color = palette.InterfaceText;
        text.OutlineColor = palette.TextOutline;
        view._pointer = pointer;
        view._opponentName = text;
    }
}
