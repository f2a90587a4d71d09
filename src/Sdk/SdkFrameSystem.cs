using Bladestep.Engine;

namespace Bladestep.Sdk;

/// <summary>Gives the publisher SDK its frame: initialisation after its delay, and sessions that begin on a return from pause.</summary>
internal sealed class SdkFrameSystem : EngineSystem
{
    public override SystemOrder Order => SystemOrder.OutsideServices;

    private readonly PublisherSdkStandIn sdk;

    public SdkFrameSystem(PublisherSdkStandIn sdk) => this.sdk = sdk;

    protected override void FrameUpdate() => sdk.Tick();
}
