namespace Bladestep.Engine;

/// <summary>A scene or template was built without a collaborator that one of its components requires.</summary>
public sealed class WiringException(string message) : InvalidOperationException(message);
