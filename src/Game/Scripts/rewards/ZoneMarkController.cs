using Bladestep.Engine;

namespace Bladestep.Rewards;

/// <summary>A zone picture at an end of the tournament strip: exactly one of forest, city and beach shows.</summary>
public sealed class ZoneMarkController : Component
{
    [Required] internal SceneObject _forestZone = null!;
    [Required] internal SceneObject _cityZone = null!;
    [Required] internal SceneObject _beachZone = null!;

    public void ShowForest() => Show(_forestZone);

    public void ShowCity() => Show(_cityZone);

    public void ShowAbstract() => Show(_beachZone);

    private void Show(SceneObject zone)
    {
        _forestZone.SetActive(zone == _forestZone);
        _cityZone.SetActive(zone == _cityZone);
        _beachZone.SetActive(zone == _beachZone);
    }
}
