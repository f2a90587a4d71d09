namespace Bladestep.Engine;

/// <summary>
/// A reference that may be absent by design (a wire that only some builds set, or a lookup that may find nothing;
/// on a method, <c>[return: Optional]</c>),
/// so that code may test it with <c>?.</c> or <c>is null</c>. Anything else that holds an engine object is tested
/// with <see cref="EngineObject.IsAlive"/>, which also sees a destroyed one.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.ReturnValue, Inherited = true)]
public sealed class OptionalAttribute : Attribute;
