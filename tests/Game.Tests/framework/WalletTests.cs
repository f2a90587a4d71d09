/*
 * Checks the coin balance in its three places: the live value in Prefs, the settings file on disk
 * and the number shown on the counter. Scene writes an optional starting balance to a temporary
 * file, starts a host over it and builds the wallet. The tests then add, spend or land coins and
 * compare the places. The file is read through a fresh SettingsStore, so unsaved changes in the
 * running store do not show up there.
 */
using Bladestep.Engine;
using Bladestep.Rewards;
using VeskorGames;

namespace Bladestep.Game.Tests;

public sealed class WalletTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case has its own folder,
    /// removed in Dispose.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("bladestep-wallet").FullName;

    private string SettingsPath => Path.Combine(folder, "settings.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Raises its event on every Collect call, with no memory of earlier ones, so a test can land
    /// the same coin twice.
    /// </summary>
    private sealed class FlyingCoin(float value) : ICollectableHUD
    {
        public event Action? CollectionFinishedEvent;

        public float Value { get; set; } = value;

        public void Collect() => CollectionFinishedEvent?.Invoke();
    }

    /// <summary>A scene with the wallet's counter on a canvas, over a settings file; the store saves only when told.</summary>
    private (HeadlessHost Host, ScoreGroupUIController Wallet) Scene(float? storedCoins = null)
    {
        // Null leaves the file untouched, so a second Scene call in one test opens what the first
        // run saved. A balance of 0 is still written as a stored value.
        if (storedCoins is { } coins)
        {
            var seed = new SettingsStore(SettingsPath);
            seed.SetFloat(ScoreGroupUIController.CoinsStoreKey, coins);
            seed.Save();
        }
        var host = new HeadlessHost();
        // The store is set before the wallet is built, so the balance comes from this test's file.
        // After the step the counter already shows it. The caller has to dispose the returned
        // host.
        host.Runtime.SetService(new SettingsStore(SettingsPath));
        var wallet = CoinCounterBuilder.Build(Canvas.Create("Interface").Transform);
        host.Step();
        return (host, wallet);
    }

    /// <summary>
    /// The fallback of -1 tells a balance that was never saved from a saved 0.
    /// </summary>
    private float SavedCoins() => new SettingsStore(SettingsPath).GetFloat(ScoreGroupUIController.CoinsStoreKey, -1);

    private static string Shown(ScoreGroupUIController wallet) => wallet.ScoreUIControllers[0].ScoreText!.Content;

    /// <summary>
    /// Halves go to the even neighbour, so 1.5 and 2.5 both show 2 while 3.5 shows 4. The label
    /// must agree with CoinAmount.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(2.9f, 3)]
    public void BalanceRoundsHalfToEven(float stored, int expected)
    {
        var (host, wallet) = Scene(stored);
        using var _ = host;

        Assert.Equal(expected, ScoreGroupUIController.CoinAmount);
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), Shown(wallet));
    }

    /// <summary>
    /// The counter goes from 2 to 4 although one coin was added, because 2.5 and 3.5 round in
    /// opposite directions. The event carries the amount added, not the visible change. With no
    /// coins in flight the new balance is saved at once.
    /// </summary>
    [Fact]
    public void AddingShowsTheNewRoundedBalanceAndAnnouncesTheAmount()
    {
        var (host, wallet) = Scene(2.5f);
        using var _ = host;
        var added = new List<float>();
        wallet.CoinsAddedEvent += added.Add;

        wallet.AddCoins(1);

        Assert.Equal("4", Shown(wallet));
        Assert.Equal([1f], added);
        Assert.Equal(3.5f, SavedCoins());
        Assert.True(wallet.ScoreUIControllers[0].IsPopping);
    }

    /// <summary>
    /// The price is compared with the stored amount, not the rounded one: 2.9 shows as 3 but cannot
    /// pay 3. An exact match is enough and leaves 0. A purchase reaches the file at once and does
    /// not raise CoinsAddedEvent.
    /// </summary>
    [Theory]
    [InlineData(2.9f, 3, false, 2.9f)]
    [InlineData(3f, 3, true, 0f)]
    [InlineData(10.25f, 4, true, 6.25f)]
    [InlineData(0f, 1, false, 0f)]
    public void UseCoinsRefusesWhenShortAndChangesNothing(float stored, int price, bool expected, float left)
    {
        var (host, wallet) = Scene(stored);
        using var _ = host;
        var announced = 0;
        wallet.CoinsAddedEvent += _ => announced++;
        var shownBefore = Shown(wallet);

        Assert.Equal(expected, wallet.UseCoins(price));

        Assert.Equal(left, Prefs.GetFloat(ScoreGroupUIController.CoinsStoreKey));
        Assert.Equal(left, SavedCoins());
        Assert.Equal(0, announced);
        if (!expected)
            Assert.Equal(shownBefore, Shown(wallet));
    }

    /// <summary>
    /// After two landings the live balance is 10 + 1 + 4 = 15 while the file still holds 10,
    /// because one coin is in flight. The last landing saves 15.5, which rounds to the even 16 on
    /// the counter.
    /// </summary>
    [Fact]
    public void CoinsInFlightAreSavedWhenTheLastOneLands()
    {
        var (host, wallet) = Scene(10);
        using var _ = host;
        var added = new List<float>();
        wallet.CoinsAddedEvent += added.Add;
        var coins = new[] { new FlyingCoin(1), new FlyingCoin(2), new FlyingCoin(0.5f) };
        foreach (var coin in coins)
            wallet.WaitForCoin(coin);
        coins[1].Value = 4; // the value counts as it is on landing

        coins[0].Collect();
        coins[1].Collect();
        Assert.Equal(15f, Prefs.GetFloat(ScoreGroupUIController.CoinsStoreKey));
        Assert.Equal(10f, SavedCoins());
        Assert.Equal(1, wallet.CoinsInFlight);

        coins[2].Collect();
        Assert.Equal(15.5f, SavedCoins());
        Assert.Equal([1f, 4f, 0.5f], added);
        Assert.Equal("16", Shown(wallet));

        coins[0].Collect(); // a coin lands once
        Assert.Equal(15.5f, Prefs.GetFloat(ScoreGroupUIController.CoinsStoreKey));
    }

    /// <summary>
    /// The host is disposed by hand because closing is what triggers the save. The file then holds
    /// 10 + 3 = 13; the coin worth 5 has not landed and is not counted.
    /// </summary>
    [Fact]
    public void LandedCoinsAreSavedAtQuitWhileOthersStillFly()
    {
        var (host, wallet) = Scene(10);
        var first = new FlyingCoin(3);
        wallet.WaitForCoin(first);
        wallet.WaitForCoin(new FlyingCoin(5));
        first.Collect();
        Assert.Equal(10f, SavedCoins());

        host.Dispose();

        Assert.Equal(13f, SavedCoins());
    }

    [Fact]
    public void BalanceSurvivesANewRuntimeOverTheSameFile()
    {
        var (host, wallet) = Scene();
        wallet.AddCoins(0.1f);
        wallet.AddCoins(2.4f);
        // The sum of 0.1 and 2.4 is subject to float rounding, so the value actually stored is
        // kept for comparison instead of a literal 2.5.
        var stored = Prefs.GetFloat(ScoreGroupUIController.CoinsStoreKey);
        host.Dispose();

        var (again, walletAgain) = Scene();
        using var _ = again;

        Assert.Equal(stored, Prefs.GetFloat(ScoreGroupUIController.CoinsStoreKey));
        Assert.Equal(ScoreGroupUIController.RoundHalfToEven(stored), ScoreGroupUIController.CoinAmount);
        Assert.Equal(ScoreGroupUIController.CoinAmount.ToString(System.Globalization.CultureInfo.InvariantCulture), Shown(walletAgain));
    }

    /// <summary>
    /// At 0.2 seconds the label is close to its peak of 1.25. A second add in mid-pop sets the
    /// scale back to 1 at once and starts over, so pops do not build on each other, and the label
    /// ends at its initial scale.
    /// </summary>
    [Fact]
    public void CounterPopsToTheTargetScaleAndBack()
    {
        var (host, wallet) = Scene(1);
        using var _ = host;
        var counter = wallet.ScoreUIControllers[0];
        var label = counter.ScoreText!.Transform;

        wallet.AddCoins(1);
        host.StepSeconds(0.2f);
        Assert.InRange(label.LocalScale.X, 1.24f, 1.25f);
        wallet.AddCoins(1);
        Assert.Equal(1f, label.LocalScale.X);
        host.StepSeconds(0.45f);

        Assert.False(counter.IsPopping);
        Assert.Equal(counter.InitialScale, label.LocalScale);
    }

    [Fact]
    public void FlyingCoinsAimAtTheCoinIcon()
    {
        var (host, wallet) = Scene();
        using var _ = host;

        Assert.Equal("CoinIcon", wallet.GetScoreTransform(ScoreType.Coin)!.SceneObject.Name);
        // The built wallet has no gem counter, so asking for its target gives null rather than an
        // exception.
        Assert.Null(wallet.GetScoreTransform(ScoreType.Gem));
    }

    /// <summary>
    /// The counter moves under a canvas that sorts above the popup's 50 and is last in draw order,
    /// so it is drawn on top. Hiding returns it to the parent it had before, and after a step the
    /// extra canvas is gone from the draw order.
    /// </summary>
    [Fact]
    public void ShowOverPopupsDrawsTheCounterAboveAndHideBringsItBack()
    {
        var (host, wallet) = Scene();
        using var _ = host;
        var home = wallet.Transform.Parent;
        var popup = Canvas.Create("Popup", sortOrder: 50);
        host.Step();

        wallet.ShowOverPopups();
        host.Step();
        var over = wallet.Transform.GetComponentInParent<Canvas>()!;
        Assert.Equal(101, over.SortOrder);
        Assert.Same(over, InterfaceInput.For(host.Runtime).CanvasesInDrawOrder()[^1]);

        wallet.HideOverPopups();
        host.Step();
        Assert.Same(home, wallet.Transform.Parent);
        Assert.NotSame(popup, wallet.Transform.GetComponentInParent<Canvas>());
        Assert.DoesNotContain(over, InterfaceInput.For(host.Runtime).CanvasesInDrawOrder());
    }
}
