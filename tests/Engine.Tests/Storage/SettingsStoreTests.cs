/*
 * Checks what SettingsStore keeps in memory and what survives a trip through its file. Most tests
 * set values on one store, pass it to Reopen, and read from the second store that Reopen loads
 * from disk. Reads often pass a default that differs from the stored value, so a lost entry cannot
 * look like a kept one. Each test case gets its own folder, log and sink, and the folder is
 * deleted on Dispose.
 */
namespace Bladestep.Engine.Tests;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly EngineLog log = new();
    private readonly MemoryLogSink sink = new();

    public SettingsStoreTests() => log.AddSink(sink);

    public void Dispose() => folder.Dispose();

    private string SettingsPath => folder.PathOf("settings.json");

    private SettingsStore Open() => new(SettingsPath, log);

    /// <summary>
    /// Asserts the save first, so that a failed write is reported as such and not as a wrong value
    /// later. The store passed in stays usable but shares nothing with the returned one except the
    /// file.
    /// </summary>
    private SettingsStore Reopen(SettingsStore store)
    {
        Assert.True(store.Save());
        return Open();
    }

    /// <summary>
    /// Values that a decimal text form easily loses: negative zero, numbers below the normal range
    /// such as float.Epsilon, both ends of the range, a NaN with extra payload bits, and the area
    /// around 16777216 (2 to the 24th), above which floats can no longer hold every whole number.
    /// </summary>
    public static TheoryData<float> TrickyFloats => new()
    {
        0.1f, 1f / 3f, float.Epsilon, -0f, 0f, 3.4028235e38f, -3.4028235e38f, 1.17549435e-38f,
        16777216f, 16777218f, 16777215f, BitConverter.Int32BitsToSingle(0x7FC00001), 123456.79f, -2.5e-40f,
        float.NaN, float.PositiveInfinity, float.NegativeInfinity,
    };

    [Theory]
    [MemberData(nameof(TrickyFloats))]
    public void FloatsComeBackBitForBit(float value)
    {
        var store = Open();
        store.SetFloat("f", value);

        var read = Reopen(store).GetFloat("f", 42f);

        // Compares bits because float equality is too forgiving: -0 equals 0, and NaNs with
        // different payloads count as equal.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
    }

    [Theory]
    [InlineData("plain", "text")]
    [InlineData("empty", "")]
    [InlineData("quote \" and \\ slash", "she said \"hi\" \\ 'there'\t\r\n</script>")]
    [InlineData("ключ", "ножи 🗡️ 新しい ü\u0000nul")]
    [InlineData("{\"json\":1}", "{\"entries\":{}}")]
    public void TextsAndKeysComeBackUnchanged(string key, string value)
    {
        var store = Open();
        store.SetString(key, value);
        store.SetInt(key + "#", -7);

        var read = Reopen(store);

        // The default "missing" tells a stored empty text from an absent key.
        Assert.Equal(value, read.GetString(key, "missing"));
        Assert.Equal(-7, read.GetInt(key + "#"));
    }

    [Fact]
    public void IntsComeBackAtTheirLimits()
    {
        var store = Open();
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        store.SetInt("zero", 0);

        var read = Reopen(store);

        Assert.Equal(int.MinValue, read.GetInt("min", 1));
        Assert.Equal(int.MaxValue, read.GetInt("max"));
        // A zero dropped on saving would come back as the default 1.
        Assert.Equal(0, read.GetInt("zero", 1));
        Assert.Equal(3, read.Count);
    }

    [Fact]
    public void ALoneSurrogateIsStoredAsTheReplacementCharacterAndTheFileStaysValid()
    {
        var store = Open();
        store.SetString("s", "a\uD800b");
        // The replacement happens in SetString and not in Save, so memory and file agree from the
        // start.
        Assert.Equal("a\uFFFDb", store.GetString("s"));

        var read = Reopen(store);

        Assert.Equal("a\uFFFDb", read.GetString("s"));
        Assert.Empty(sink.Entries);
    }

    [Fact]
    public void SettingAKeyAsAnotherTypeReplacesIt()
    {
        var store = Open();
        store.SetInt("k", 5);
        store.SetFloat("k", 2.5f);

        // A key holds one value of one type. After the float replaced the int, GetInt does not
        // convert 2.5 but returns the caller's default.
        Assert.Equal(-1, store.GetInt("k", -1));
        Assert.Equal(2.5f, store.GetFloat("k"));

        store.SetString("k", "five");
        var read = Reopen(store);

        Assert.Equal("five", read.GetString("k"));
        Assert.Equal(-1, read.GetInt("k", -1));
        Assert.Equal(9f, read.GetFloat("k", 9f));
        Assert.Equal(1, read.Count);
    }

    [Fact]
    public void HasDeleteAndDeleteAll()
    {
        var store = Open();
        Assert.False(store.HasKey("a"));
        Assert.Equal("dflt", store.GetString("a", "dflt"));

        store.SetInt("a", 1);
        store.SetString("b", "x");
        store.SetFloat("c", 1f);
        Assert.True(store.HasKey("a"));

        store.DeleteKey("a");
        // Deleting a key that was never set is allowed and changes nothing.
        store.DeleteKey("never-set");
        Assert.False(store.HasKey("a"));
        Assert.Equal(0, store.GetInt("a"));

        var read = Reopen(store);
        Assert.Equal(["b", "c"], read.Keys.Order(StringComparer.Ordinal));

        read.DeleteAll();
        // The empty state has to be saved as well; without that the old b and c would load again.
        Assert.Equal(0, Reopen(read).Count);
    }

    [Fact]
    public void NothingReachesTheDiskBeforeSave()
    {
        var store = Open();
        store.SetInt("first", 1);
        Assert.Empty(folder.Files());

        Assert.True(store.Save());
        store.SetInt("second", 2);
        store.DeleteKey("first");

        // The second store sees the last save only: first is still there although the other store
        // deleted it, and second has not arrived.
        var other = Open();
        Assert.Equal(1, other.GetInt("first"));
        Assert.False(other.HasKey("second"));
    }

    [Fact]
    public void AnInMemoryStoreKeepsValuesAndSavesNowhere()
    {
        var store = new SettingsStore();
        store.SetInt("a", 3);

        // With no path there is nothing to write, and that counts as success.
        Assert.True(store.Save());
        Assert.Null(store.Path);
        Assert.Equal(3, store.GetInt("a"));
    }

    [Fact]
    public void ASaveThatTheDiskRefusesReturnsFalseAndLogs()
    {
        // A plain file stands where the settings folder would have to be, so the path cannot be
        // created.
        File.WriteAllText(folder.PathOf("blocker"), "a file where a folder should be");
        var store = new SettingsStore(Path.Combine(folder.PathOf("blocker"), "settings.json"), log);
        store.SetInt("a", 1);

        Assert.False(store.Save());
        // A failed save leaves the values in memory, so the caller can go on or try again.
        Assert.Equal(1, store.GetInt("a"));
        Assert.Contains(sink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("not saved"));
    }
}
