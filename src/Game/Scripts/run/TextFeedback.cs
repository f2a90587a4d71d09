using System.Globalization;
using System.Numerics;
using Bladestep.Engine;
using VeskorGames;

namespace Bladestep.Run;

/// <summary>
/// The player's lane texts on the canvas: the running score ("+" and the score) on the first channel each time a knife
/// counts, coloured by the fever progress, and the combo multiplier on the second while a combo runs. Each show restarts
/// its channel's sequence, so a quick run of knives keeps one text up and it hides once, after the last.
/// </summary>
public sealed class TextFeedback : Singleton<TextFeedback>
{
    public const string ComboPrefix = "COMBO <size=200%>x";
    public const float PopDuration = 0.2f;
    public const float HitsProgressHideDuration = 0.2f;
    public static readonly Vector3 InitialScale = Vector3.One;
    public static readonly Vector3 TargetScale = new(1.25f);

    [Required] internal Text _firstChannel = null!;
    [Required] internal Text _secondChannel = null!;
    internal float _showDuration = 0.2f;
    internal float _waitDuration = 0.45f;
    internal float _hideDuration = 0.3f;
    internal float _restoreDuration = 0.05f;
    internal float _moveDownOnHideSize = 80f;
    internal Color[] _colors = [Color.White];
    internal string[] _feverTexts = [];
    internal string[] _afterFeverTexts = [];

    private Sequence? _firstChannelShowAnimSequence;
    private Sequence? _secondChannelShowAnimSequence;
    private float _firstChannelStartTimeY;
    private float _secondChannelStartTimeY;
    private Tween? _firstChannelScaleTween;
    private Tween? _secondChannelScaleTween;

    public string FirstChannelText => _firstChannel.Content;

    public string SecondChannelText => _secondChannel.Content;

    public Text Channel(TextFeedbackChannelType channel) => channel == TextFeedbackChannelType.FirstChannel ? _firstChannel : _secondChannel;

    /// <summary>The channel's anchored height at rest, where each show begins.</summary>
    public float RestingHeight(TextFeedbackChannelType channel) =>
        channel == TextFeedbackChannelType.FirstChannel ? _firstChannelStartTimeY : _secondChannelStartTimeY;

    protected override void OnStart()
    {
        _firstChannelStartTimeY = _firstChannel.RectTransform.AnchoredPosition.Y;
        _secondChannelStartTimeY = _secondChannel.RectTransform.AnchoredPosition.Y;
        SetAlpha(_firstChannel, 0f);
        SetAlpha(_secondChannel, 0f);
    }

    public Color GetColor(float progress)
    {
        var x = (_colors.Length - 1) * progress;
        var low = (int)MathF.Floor(x);
        var high = (int)MathF.Ceiling(x);
        return Color.Lerp(_colors[low], _colors[high], MathX.Clamp01(x - low));
    }

    public void ShowFeedbackAboutHitsProgress(float progress, int score)
    {
        var color = GetColor(progress).WithAlpha(_firstChannel.Color.A);
        Configure(ScoreText(score), color, TextFeedbackChannelType.FirstChannel, shouldHide: true);
    }

    public void ShowAfterFeverFeedback(int multiplier, int score)
    {
        SetText(ScoreText(score), TextFeedbackChannelType.FirstChannel);
        Configure(ComboPrefix + multiplier.ToString(CultureInfo.InvariantCulture), Color.White, TextFeedbackChannelType.SecondChannel, shouldHide: false);
    }

    /// <summary>Kills the channel's running show and plays a new one; a text that should hide sinks away after its wait.</summary>
    public void Configure(string text, Color color, TextFeedbackChannelType channel, bool shouldHide)
    {
        var label = Channel(channel);
        var rect = label.RectTransform;
        ShowSequence(channel)?.Kill();
        var sequence = Tweens.Sequence()
            .Append(rect.TweenAnchoredPositionY(RestingHeight(channel), _restoreDuration))
            .Join(label.TweenColor(color, _restoreDuration))
            .AppendCallback(() => SetText(text, channel))
            .Append(label.TweenAlpha(1f, _showDuration / 2))
            .AppendInterval(_waitDuration);
        if (shouldHide)
            HideText(channel, sequence);
        SetShowSequence(channel, sequence);
    }

    /// <summary>
    /// Fades the channel out while it sinks, then empties it: into the given sequence, or as the channel's own
    /// sequence in place of the running show, so that a later show cannot be emptied by this hide.
    /// </summary>
    public void HideText(TextFeedbackChannelType channel, Sequence? sequence = null)
    {
        var label = Channel(channel);
        var own = sequence is null;
        if (own)
        {
            // every landing that ends no combo asks to hide the combo text: an empty channel has nothing to hide
            if (label.Content.Length == 0 && ShowSequence(channel) is not { IsPlaying: true })
                return;
            ShowSequence(channel)?.Kill();
            sequence = Tweens.Sequence();
        }
        sequence!
            .Append(label.TweenAlpha(0f, _hideDuration))
            .Join(label.RectTransform.TweenAnchoredPositionY(RestingHeight(channel) - _moveDownOnHideSize, _hideDuration))
            .AppendCallback(() => label.Content = "");
        if (own)
            SetShowSequence(channel, sequence);
    }

    public void HideFeedbackAboutHitsProgress()
    {
        const TextFeedbackChannelType channel = TextFeedbackChannelType.FirstChannel;
        ShowSequence(channel)?.Kill();
        var sequence = Tweens.Sequence()
            .Append(_firstChannel.TweenAlpha(0f, HitsProgressHideDuration))
            .Join(_firstChannel.RectTransform.TweenAnchoredPositionY(_firstChannelStartTimeY - _moveDownOnHideSize, HitsProgressHideDuration));
        SetShowSequence(channel, sequence);
    }

    public void Clear()
    {
        KillAll();
        SetAlpha(_firstChannel, 0f);
        SetAlpha(_secondChannel, 0f);
        SetHeight(_firstChannel, _firstChannelStartTimeY);
        SetHeight(_secondChannel, _secondChannelStartTimeY);
        // a pop cut short would leave the next text too big
        _firstChannel.Transform.LocalScale = InitialScale;
        _secondChannel.Transform.LocalScale = InitialScale;
    }

    /// <summary>Sets the text and pops it.</summary>
    public void SetText(string text, TextFeedbackChannelType channel)
    {
        var label = Channel(channel);
        label.Content = text;
        var pop = channel == TextFeedbackChannelType.FirstChannel ? _firstChannelScaleTween : _secondChannelScaleTween;
        if (pop is { IsActive: true })
        {
            label.Transform.LocalScale = InitialScale;
            pop.Restart();
            return;
        }
        pop = label.Transform.TweenScale(TargetScale, PopDuration)
            .SetEase(Ease.OutQuad)
            .SetLoops(2, LoopType.Yoyo)
            .SetAutoKill(false);
        if (channel == TextFeedbackChannelType.FirstChannel)
            _firstChannelScaleTween = pop;
        else
            _secondChannelScaleTween = pop;
    }

    private static string ScoreText(int score) => "+" + score.ToString(CultureInfo.InvariantCulture);

    private Sequence? ShowSequence(TextFeedbackChannelType channel) =>
        channel == TextFeedbackChannelType.FirstChannel ? _firstChannelShowAnimSequence : _secondChannelShowAnimSequence;

    private void SetShowSequence(TextFeedbackChannelType channel, Sequence sequence)
    {
        if (channel == TextFeedbackChannelType.FirstChannel)
            _firstChannelShowAnimSequence = sequence;
        else
            _secondChannelShowAnimSequence = sequence;
    }

    private static void SetAlpha(Text text, float alpha) => text.Color = text.Color.WithAlpha(alpha);

    private static void SetHeight(Text text, float y)
    {
        var rect = text.RectTransform;
        rect.AnchoredPosition = rect.AnchoredPosition with { Y = y };
    }

    private void KillAll()
    {
        _firstChannelShowAnimSequence?.Kill();
        _secondChannelShowAnimSequence?.Kill();
        _firstChannelScaleTween?.Kill();
        _secondChannelScaleTween?.Kill();
        _firstChannelShowAnimSequence = _secondChannelShowAnimSequence = null;
        _firstChannelScaleTween = _secondChannelScaleTween = null;
    }

    protected override void OnDestroySpecific() => KillAll();
}
