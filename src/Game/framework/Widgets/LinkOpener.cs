using Bladestep.Engine;

namespace VeskorGames;

/// <summary>
/// Opens the link under a click on its text. Only http and https links leave the game; the platform refuses and
/// logs anything else, since a text can come from outside.
/// </summary>
public sealed class LinkOpener : Component, IPointerClickHandler
{
    [Optional] private Text? _text;

    protected override void OnCreate()
    {
        _text = GetComponent<Text>();
        if (_text is null)
            Log.Warning($"LinkOpener on {Name} has no text to open links from");
        else
            _text.RaycastTarget = true; // a text lets the pointer through unless told otherwise
    }

    public void OnPointerClick(PointerEvent pointer)
    {
        if (_text?.LinkAt(pointer.Position) is { } link)
            Platform.OpenUrl(link);
    }
}
