using System.Reflection;
using Bladestep.Engine;
using Zanthe.Configs;

namespace VeskorGames;

/// <summary>
/// Turns the remote cohort record into the cohort mask at start-up. The first copy is kept across scene loads;
/// a later copy destroys its own object.
/// </summary>
public sealed class RemoteConfigsLoader : Component
{
    [ThreadStatic]
    private static RuntimeSlot<RemoteConfigsLoader> _instance;

    [ThreadStatic]
    private static RuntimeSlot<ABTestRemoteConfig> _remoteConfig;

    private static readonly FieldInfo[] RecordFieldsInOrder = FieldsInDeclarationOrder(typeof(ABTestRemoteConfig));

    /// <summary>Use <see cref="DebugRemoteConfig"/> instead of the remote record.</summary>
    public bool useLocalDebug;

    private ABTestRemoteConfig _DebugRemoteConfig = new();

    /// <summary>The record used when <see cref="useLocalDebug"/> is on; otherwise the remote record, for inspection.</summary>
    public ABTestRemoteConfig DebugRemoteConfig
    {
        get => _DebugRemoteConfig;
        set => _DebugRemoteConfig = value ?? new ABTestRemoteConfig();
    }

    /// <summary>The record last used; a default one until start-up reads the configuration.</summary>
    public static ABTestRemoteConfig ABTestRemoteConfig
    {
        get
        {
            var record = _remoteConfig.Value;
            if (record is null)
            {
                record = new ABTestRemoteConfig();
                _remoteConfig.Set(record);
            }
            return record;
        }
    }

    [Optional]
    public static RemoteConfigsLoader? Instance
    {
        get
        {
            var registered = _instance.Value;
            if (EngineObject.IsAlive(registered))
                return registered;
            var found = Scenes.FindFirst<RemoteConfigsLoader>();
            _instance.Set(found);
            return found;
        }
    }

    protected override void OnCreate()
    {
        var registered = _instance.Value;
        if (!EngineObject.IsAlive(registered))
        {
            _instance.Set(this);
            registered = this;
        }
        ScenePersistence.Apply(this, new PersistenceRule(DuplicateRule.DestroyUnlessRegistered), registered);
    }

    public void InitializeABTest()
    {
        ABTestRemoteConfig record;
        if (useLocalDebug)
            record = _DebugRemoteConfig;
        else
        {
            var provider = Runtime.Current.TryGetService<IRemoteConfigProvider>();
            record = provider?.GetRemoteConfig<ABTestRemoteConfig>() ?? new ABTestRemoteConfig();
            _DebugRemoteConfig = record;
        }
        _remoteConfig.Set(record);
        ParseAndSetABTests();
    }

    public void ParseAndSetABTests()
    {
        var record = ABTestRemoteConfig;
        var mask = ParseCohorts(record, RecordFieldsInOrder);
        Log.Info($"currentCohort: {mask} {record.DebugString}");
        ABTesting.Init(mask);
    }

    /// <summary>
    /// The mask of a record's true flags: each public boolean field whose name, compared without case,
    /// is a cohort's name. Other boolean fields are logged as errors; fields of other types are skipped.
    /// </summary>
    public static ABCohort ParseCohorts(object record) => ParseCohorts(record, FieldsInDeclarationOrder(record.GetType()));

    private static ABCohort ParseCohorts(object record, FieldInfo[] fields)
    {
        var mask = ABCohort.Control;
        foreach (var field in fields)
        {
            if (field.FieldType != typeof(bool))
                continue;
            var typeName = field.FieldType.Name;
            if (!TryParseCohortName(field.Name, out var cohort))
            {
                Log.Error($"Couldn't parse cohort: {field.Name} of type: {typeName}");
                continue;
            }
            var value = (bool)field.GetValue(record)!;
            Log.Info($"{field.Name}: {typeName} VALUE: {value}");
            if (value)
                mask |= cohort;
        }
        return mask;
    }

    private static bool TryParseCohortName(string name, out ABCohort cohort)
    {
        foreach (var candidate in Enum.GetValues<ABCohort>())
        {
            if (string.Equals(candidate.ToString(), name, StringComparison.OrdinalIgnoreCase))
            {
                cohort = candidate;
                return true;
            }
        }
        cohort = ABCohort.Control;
        return false;
    }

    private static FieldInfo[] FieldsInDeclarationOrder(Type type) =>
        type.GetFields(BindingFlags.Public | BindingFlags.Instance).OrderBy(f => f.MetadataToken).ToArray();
}
