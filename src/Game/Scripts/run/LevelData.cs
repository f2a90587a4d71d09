using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>One entry of a level list: the template of a level, whose root carries a <see cref="LevelEnvironment"/>.</summary>
public sealed class LevelData(Template? template)
{
    public Template? Template { get; } = template;
}
