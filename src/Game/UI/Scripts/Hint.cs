using Bladestep.Engine;
using VeskorGames;

namespace Bladestep.UI;

/// <summary>A tip line under the result, one of its tips picked at random.</summary>
public sealed class Hint : Component
{
    public const string Prefix = "Tip: ";

    [Required] internal Text _textField = null!;
    internal string[] _texts = [];

    protected override void OnCreate() => _textField.Content = Prefix + ListUtility.GetRandomValue(_texts);
}
