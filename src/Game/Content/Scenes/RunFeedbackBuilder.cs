/*
 * Builds the scene objects and components that give feedback during a run, and fills in their
 * fields with colours, timings and references. Texts makes three stretched groups on the canvas it
 * is given; FeverMeter makes a separate object in the world and returns its manager. Line lays out
 * and outlines the texts, and Ramp turns palette colours into gradients. Nothing is animated here:
 * the timings are handed to the components.
 */
using System.Numerics;
using Bladestep.Engine;
using Bladestep.Run;
using VeskorGames;

namespace Bladestep.Content;

/// <summary>
/// What the run says to the player: the score and combo texts and the two near-miss looks on the main canvas, and the
/// fever meter in the world beside the current knife. Canvas places are in reference units.
/// </summary>
public sealed class RunFeedbackBuilder(GameContent content)
{
    public const string NearMissCaption = "NEAR MISS!";

    // A knife comes every 0.3 s at the fastest: the score's wait outlasts that, so a run of knives keeps one text
    // up, and the quick restore lets each new score start from its resting height.
    public const float ScoreShowDuration = 0.2f;
    public const float ScoreWaitDuration = 0.45f;
    public const float ScoreHideDuration = 0.3f;
    public const float ScoreRestoreDuration = 0.05f;
    public const float ScoreSink = 80f;

    /// <summary>Where the meter stands from the knife's handle: out to its side, clear of the pole.</summary>
    public static readonly Vector3 MeterOffset = new(0.5f, 0.95f, -0.5f);
    public const float MeterHideDelay = 0.6f;

    private readonly PaletteContent palette = content.Palette;
    private readonly InterfaceArt art = content.Art;

    /// <summary>
    /// The call order is the sibling order on the canvas, where later siblings are drawn over
    /// earlier ones, so the near-miss looks come over the score.
    /// </summary>
    public void Texts(Transform canvas)
    {
        Score(canvas);
        TutorialNearMiss(canvas);
        Distance(canvas);
    }

    private void Score(Transform canvas)
    {
        var o = InterfaceObject.CreateStretched("TextFeedback", canvas);
        var feedback = o.AddComponent<TextFeedback>();
        // The two lines are centred 150 units apart: type of 110 reaches about 55 below -640 and
        // type of 64 about 32 above -790, which leaves a gap of some 63.
        feedback._firstChannel = Line(o.Transform, "FirstChannel", new Vector2(0, -640), 110, palette.InterfaceText);
        feedback._secondChannel = Line(o.Transform, "SecondChannel", new Vector2(0, -790), 64, palette.InterfaceText);
        feedback._showDuration = ScoreShowDuration;
        feedback._waitDuration = ScoreWaitDuration;
        feedback._hideDuration = ScoreHideDuration;
        feedback._restoreDuration = ScoreRestoreDuration;
        feedback._moveDownOnHideSize = ScoreSink;
        feedback._colors = palette.ScoreRamp;
    }

    private void TutorialNearMiss(Transform canvas)
    {
        var o = InterfaceObject.CreateStretched("NearMissTextFeedback", canvas);
        var feedback = o.AddComponent<NearMissTextFeedback>();
        // Hidden twice over, by zero alpha and by the disabled component; the object itself stays
        // active, and the feedback component gets the Text, not its object.
        var text = Line(o.Transform, "NearMissText", new Vector2(0, -1380), 96, palette.InterfaceText.WithAlpha(0f));
        text.Content = NearMissCaption;
        text.GradientDirection = TextGradientDirection.Vertical;
        text.Enabled = false;
        feedback._nearMissText = text;
        feedback._normalGraident = Ramp(palette.NearMissText);
        feedback._feverGraident = Ramp(palette.NearMissFeverText);
        feedback._showDuration = 0.3f;
        feedback._waitDuration = 0.5f;
        feedback._hideDuration = 0.3f;
        feedback._moveDownOnHideSize = 80f;
    }

    private void Distance(Transform canvas)
    {
        var o = InterfaceObject.CreateStretched("FeverDistanceView", canvas);
        var view = o.AddComponent<FeverDistanceViewController>();

        var arrow = InterfaceObject.Create("Arrow", o.Transform);
        arrow.RectOf().Place(new Vector2(0.5f, 0.5f), new Vector2(56, 300), Vector2.Zero, new Vector2(0.5f, 0.5f));
        var image = arrow.AddComponent<Image>();
        image.Sprite = art.DistanceArrow;
        image.Type = ImageType.Sliced;
        image.Color = palette.DistanceArrow;
        image.RaycastTarget = false;
        arrow.SetActive(false);

        // The same place as the tutorial text, so the two near-miss looks share one spot. Both
        // objects are also named NearMissText, and only their parents tell them apart.
        var text = Line(o.Transform, "NearMissText", new Vector2(0, -1380), 84, palette.InterfaceText);
        text.Content = NearMissCaption;
        text.GradientDirection = TextGradientDirection.Vertical;
        text.ColorGradient = Ramp(palette.NearMissText);
        text.SceneObject.SetActive(false);

        view._arrow = arrow;
        view._arrowRect = arrow.RectOf();
        view._text = text.SceneObject;
        view._scaleX = 1.2f;
        view._scaleY = 1.2f;
        view._waitDuration = 0.4f;
    }

    /// <summary>The meter in the world: a radial bar over a dark disc, a glow behind it for fever, and an unused flame.</summary>
    public FeverManagerV1 FeverMeter()
    {
        var meter = new SceneObject("FeverMeterV1");
        var manager = meter.AddComponent<FeverManagerV1>();
        var position = meter.AddComponent<FeverProgressPositionHandlerV1>();
        position._offset = MeterOffset;
        position._considerFeverMode = true;
        position._feverManager = manager;
        manager._feverProgressPositionHandlerV1 = position;

        // The glow keeps the default sorting order, below the 1 and 2 given to the disc and the
        // arc, so it stays behind them.
        var glow = new SceneObject("Glow", meter.Transform).AddComponent<SpriteRenderer>();
        glow.Texture = art.Glow;
        glow.Size = new Vector2(2f, 2f);
        glow.Color = palette.FeverGlow;
        manager._fire_glow = glow;

        // The arc's renderer sits on Bar itself and the disc on a child, so moving or deactivating
        // Bar carries both.
        var barObject = new SceneObject("Bar", meter.Transform);
        var back = new SceneObject("Back", barObject.Transform).AddComponent<SpriteRenderer>();
        back.Texture = InterfacePictures.Circle.Texture;
        back.Size = new Vector2(0.94f, 0.94f);
        back.Color = palette.FeverMeterBack;
        back.SortingOrder = 1;
        var arc = barObject.AddComponent<SpriteRenderer>();
        arc.Texture = InterfacePictures.Circle.Texture;
        arc.Size = new Vector2(0.78f, 0.78f);
        arc.SortingOrder = 2;
        // A new material on each call, so a change made to this arc's material stays with this
        // meter. The arc takes its look from here: its renderer gets no Color, unlike the disc and
        // the glow.
        arc.Material = new Material(palette.FeverMeter) { Name = "FeverMeterV1", Shader = MaterialShader.RadialArc, Unlit = true };
        var bar = barObject.AddComponent<InGameRadialAbstractProgressBar>();
        bar._progressBar = arc;
        bar._moveUpAmount = 0.25f;
        bar._showDuration = 0.15f;
        bar._hideAtStart = true;
        var shown = meter.AddComponent<FeverV1ProgressHandler>();
        shown._abstractProgressBar = bar;
        shown._hideDelay = MeterHideDelay;

        Flame(meter.Transform);
        return manager;
    }

    private void Flame(Transform parent)
    {
        var o = new SceneObject("FeverFlame", parent);
        var e = o.AddComponent<ParticleEmitter>();
        // Together with the inactive object below this keeps the flame still: activating the
        // object does not start the particles by itself.
        e.PlayOnEnable = false;
        e.RateOverTime = 40f;
        e.StartLifetime = new FloatRange(0.3f, 0.5f);
        e.StartSpeed = new FloatRange(1f, 2f);
        e.StartSize = new FloatRange(0.15f, 0.3f);
        e.StartColor = palette.FeverBurst;
        e.EndColor = palette.FeverFade.WithAlpha(0f);
        o.AddComponent<FeverParticlePlayer>()._particleSystem = e;
        o.SetActive(false);
    }

    /// <summary>
    /// fromTop runs from the middle of the parent's top edge to the text's centre, so a negative y
    /// goes down. The box is 1000 wide and 2.2 times the type size high: size 110 gives 242.
    /// </summary>
    private Text Line(Transform parent, string name, Vector2 fromTop, float size, Color color)
    {
        var text = InterfaceParts.Label(parent, name, "", size, color, TextAnchor.MiddleCenter);
        text.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(1000, size * 2.2f), fromTop, new Vector2(0.5f, 0.5f));
        text.Wrap = false;
        // over the world: the outline keeps it readable on the sky and the poles alike
        text.OutlineColor = palette.TextOutline;
        text.OutlineWidth = 5f;
        return text;
    }

    /// <summary>
    /// Spreads the colours evenly from 0 to 1 at full opacity: three colours get the times 0, 0.5
    /// and 1. The cast prevents integer division, which would put the middle key at 0. At least two
    /// colours are needed, since a single one divides zero by zero and gets NaN as its time.
    /// </summary>
    private static Gradient Ramp(Color[] colors) => new(
        colors.Select((c, i) => new GradientColorKey(c, i / (float)(colors.Length - 1))).ToArray(),
        [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f)]);
}
