namespace Bladestep.Engine;

/// <summary>
/// A collaborator that the component cannot work without and that its scene or template builder sets. Checked once
/// the scene or the template copy is built, before any creation call: a missing one stops with an error naming the
/// object, the component and the field.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class RequiredAttribute : Attribute;
