using System.Collections;
using System.Numerics;
using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>
/// Shatters the obstacle it is added to at a crash point, a frame later, and throws each piece away. The pieces are
/// copies of the obstacle that carry this component too: on them it scatters the piece under the obstacle's old
/// parent and removes itself.
/// </summary>
public sealed class ObstacleCrash : Component, ICopyableComponent
{
    public const int Cuts = 4;
    public const int BonusCuts = 2;
    public const int GenerationLimit = 2;
    public const float PieceLifetime = 3f;
    public const float BonusPieceLifetime = 1f;
    public const float PieceImpulse = 0.5f;
    public const float PieceTorque = 5f;

    private Vector3 _crashPosition;
    [Optional] private Transform? _beforeCrashParent; // none for an obstacle at the scene's root

    public ObstacleCrash Configure(Vector3 position)
    {
        _crashPosition = position;
        return this;
    }

    protected override void OnStart()
    {
        if (GetComponent<MeshShatter>() is null)
            StartRoutine(BreakApart());
        else
            Scatter();
    }

    private static bool IsBonusLevel => LevelManager.Instance?.CurrentLevelEnvironment is { YourZone.IsBonus: true };

    private IEnumerator BreakApart()
    {
        _beforeCrashParent = Transform.Parent;
        GetComponent<BreakablePartColliderController>()?.Destroy();
        GetComponent<Obstacle>()?.Destroy();
        var shatter = SceneObject.AddComponent<MeshShatter>();
        shatter.GenerationLimit = GenerationLimit;
        shatter.Cuts = IsBonusLevel ? BonusCuts : Cuts;
        shatter.FillCuts = true;
        SceneObject.AddComponent<WorldSpaceTextureMapper>();
        Transform.SetParent(null, worldPositionStays: true);
        yield return null;
        // a crash point that no cut plane meets leaves nothing to scatter: the obstacle goes at once
        if (shatter.Shatter(_crashPosition).Count == 0)
            SceneObject.Destroy();
    }

    private void Scatter()
    {
        if (IsAlive(_beforeCrashParent))
            Transform.SetParent(_beforeCrashParent, worldPositionStays: true);
        // the pieces start face to face: touching each other they would burst apart, so they touch nothing
        SceneObject.Layer = Layers.NoCollision;
        var body = GetComponent<Rigidbody>() ?? SceneObject.AddComponent<Rigidbody>();
        body.IsKinematic = false;
        body.UseGravity = true;
        body.Constraints = RigidbodyConstraints.None;
        body.AddForce(PieceImpulse * Rng.InsideUnitSphere, ForceMode.Impulse);
        body.AddTorque(PieceTorque * Rng.InsideUnitSphere, ForceMode.Impulse);
        SceneObject.Destroy(IsBonusLevel ? BonusPieceLifetime : PieceLifetime);
        Destroy();
    }

    public Component CopyTo(SceneObject target)
    {
        var copy = target.AddComponent<ObstacleCrash>();
        copy._crashPosition = _crashPosition;
        copy._beforeCrashParent = _beforeCrashParent;
        return copy;
    }
}
