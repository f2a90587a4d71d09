using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>The lane's pole. Its scoring, fever count and marks come with the pole's own work; for now only what the knives ask.</summary>
public sealed class Pole : Component
{
    public const int MaxFeverCount = 2;

    private readonly List<Knife> _knives = new();

    public int FeverCount { get; internal set; }

    public float FeverProgress { get; internal set; }

    public IReadOnlyList<Knife> RegisteredKnives => _knives;

    public void RegisterKnife(Knife knife)
    {
        if (!_knives.Contains(knife))
            _knives.Add(knife);
    }

    public void RemoveKnife(Knife knife) => _knives.Remove(knife);

    public void OnBallDamaged() { }
}
