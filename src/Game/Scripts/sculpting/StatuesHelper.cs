using System.Globalization;
using Bladestep.Engine;
using VeskorGames;

namespace Bladestep.Sculpting;

/// <summary>
/// The statues of the meta-game, ids 0 to 21: the raw stones received and not yet carved, and the statues finished,
/// each list in the order its ids arrived, with the flags the menu's badges read. Every change is saved at once.
/// </summary>
public static class StatuesHelper
{
    public const string RawSculpturesIndicesStoreKey = "RawSculpturesIndeces";
    public const string ReadyStatuesIndicesStoreKey = "ReadyStatuesIndeces";
    public const string UnseenRawSculptureExistsStoreKey = "UnseenSculptureExists";
    public const string UnseenReadyStatueExistsStoreKey = "UnseenStatueExists";
    public const string SculptureCreatedStoreKey = "SculptureCreated";
    public const int StatuesCount = 22;

    [ThreadStatic] private static RuntimeSlot<Action?> readyStateAdded;

    /// <summary>Raised when a statue is finished.</summary>
    public static event Action? ReadyStateAddedEvent
    {
        add => readyStateAdded.Set(readyStateAdded.Value + value);
        remove => readyStateAdded.Set(readyStateAdded.Value - value);
    }

    public static int[] RawSculpturesIndices => Read(RawSculpturesIndicesStoreKey);

    public static int RawStatuesCount => RawSculpturesIndices.Length;

    public static int[] ReadyStatuesIndices => Read(ReadyStatuesIndicesStoreKey);

    public static int ReadyStatuesCount => ReadyStatuesIndices.Length;

    public static bool HasUnseenRawSculpture => Prefs.HasKey(UnseenRawSculptureExistsStoreKey);

    public static bool HasUnseenReadyStatue => Prefs.HasKey(UnseenReadyStatueExistsStoreKey);

    /// <summary>Gives a stone; once every id has been handed out the last one comes again.</summary>
    public static void SetRawSculpture(int index)
    {
        Add(RawSculpturesIndicesStoreKey, Math.Clamp(index, 0, StatuesCount - 1));
        Prefs.SetInt(UnseenRawSculptureExistsStoreKey, 1);
        Prefs.Save();
    }

    public static void SetNextRowSculpture() => SetRawSculpture(RawStatuesCount + ReadyStatuesCount);

    public static void SetReadyStatue(int index)
    {
        Remove(RawSculpturesIndicesStoreKey, index);
        Add(ReadyStatuesIndicesStoreKey, index);
        Prefs.SetInt(UnseenReadyStatueExistsStoreKey, 1);
        Prefs.Save();
        AnalyticsManager.Instance?.OnSculptureCreated(ReadyStatuesCount);
        if (!Prefs.HasKey(SculptureCreatedStoreKey))
        {
            Prefs.SetInt(SculptureCreatedStoreKey, 1);
            Prefs.Save();
            AnalyticsManager.Instance?.OnFirstTimeSculptureCreated();
        }
        readyStateAdded.Value?.Invoke();
    }

    public static void RemoveUnseenRawSculpture()
    {
        Prefs.DeleteKey(UnseenRawSculptureExistsStoreKey);
        Prefs.Save();
    }

    public static void RemoveUnseenReadyStatue()
    {
        Prefs.DeleteKey(UnseenReadyStatueExistsStoreKey);
        Prefs.Save();
    }

    private static void Add(string key, int id)
    {
        var ids = Read(key);
        if (Array.IndexOf(ids, id) >= 0)
            return;
        Write(key, [.. ids, id]);
    }

    private static void Remove(string key, int id)
    {
        var ids = Read(key);
        if (Array.IndexOf(ids, id) < 0)
            return;
        Write(key, Array.FindAll(ids, i => i != id));
    }

    private static void Write(string key, int[] ids) =>
        Prefs.SetString(key, string.Join(',', ids.Select(i => i.ToString(CultureInfo.InvariantCulture))));

    // a piece that is no id (a damaged save) is passed over, so the statues around it are kept
    private static int[] Read(string key)
    {
        var ids = new List<int>();
        foreach (var piece in Prefs.GetString(key).Split(',', StringSplitOptions.RemoveEmptyEntries))
            if (int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
                ids.Add(id);
        return [.. ids];
    }
}
