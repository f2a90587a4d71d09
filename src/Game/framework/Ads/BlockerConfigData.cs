namespace VeskorGames;

/// <summary>The ad blocker record split by platform; this game reads the Android half.</summary>
public readonly record struct BlockerConfigData(BlockerConfig IOSConfig, BlockerConfig AndroidConfig)
{
    public static BlockerConfigData From(Zanthe.Configs.BlockerConfig record) => new(
        new BlockerConfig(record.AffectOnVersionsIOS, record.IsEnabledIOS),
        new BlockerConfig(record.AffectOnVersionsAndroid, record.IsEnabledAndroid));
}
