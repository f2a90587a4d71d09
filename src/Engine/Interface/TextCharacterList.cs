using System.Collections;

namespace Bladestep.Engine;

/// <summary>A text's laid-out characters, read-only; a foreach over it allocates nothing, as drawing does every frame.</summary>
public readonly struct TextCharacterList : IReadOnlyList<TextCharacter>
{
    private readonly List<TextCharacter> items;

    internal TextCharacterList(List<TextCharacter> items) => this.items = items;

    public int Count => items.Count;

    public TextCharacter this[int index] => items[index];

    public List<TextCharacter>.Enumerator GetEnumerator() => items.GetEnumerator();

    IEnumerator<TextCharacter> IEnumerable<TextCharacter>.GetEnumerator() => items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => items.GetEnumerator();
}
