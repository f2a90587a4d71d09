using Bladestep.Engine;

namespace Pooling;

/// <summary>One pooled effect: how many copies to make of which template. The pool's key is the template's name.</summary>
public sealed class PoolingObject
{
    public string id = "";
    public int count;
    public Template? template;
}
