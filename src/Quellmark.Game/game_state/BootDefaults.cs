namespace Quellmark.Game.GameState;

/// <summary>
/// The preference defaults a first run starts with, created in their fixed order and only where
/// a key is missing (except "weapons_unlocked_1", which every boot sets again). The values are the
/// keys' declared defaults in <see cref="SaveKeys"/>; only the coins and the rate answer depend on the build.
/// </summary>
public static class BootDefaults
{
    public const int DevelopmentCoins = 999999;
    public const int DevelopmentCoinsKept = 20;

    /// <summary>The coins of a release build's first run.</summary>
    public static int ReleaseCoins => SaveKeys.TotalCoins.Default;

    public static int StartingCoins(bool developmentBuild, bool doNotIncreaseCoins) =>
        !developmentBuild ? ReleaseCoins : doNotIncreaseCoins ? DevelopmentCoinsKept : DevelopmentCoins;

    public static void Apply(int defaultCoins, bool canShowDirectRateUs)
    {
        // A first run seeds some thirty keys: written to the disk once, not once each.
        using IDisposable batch = Quellmark.Engine.Storage.Prefs.Batch();
        for (int n = 1; n <= 5; n++)
        {
            SaveKeys.LevelFailCount.For(n).SeedDefault();
        }
        SaveKeys.StarsValue1.SeedDefault();
        SaveKeys.StarsValue2.SeedDefault();
        SaveKeys.StarsValue3.SeedDefault();
        SaveKeys.Tutorial.SeedDefault();
        // Rifle 1 is always owned, whatever an old or edited save says.
        SaveKeys.WeaponsUnlocked.For(1).Set(1);
        SaveKeys.AdmobAdCount.SeedDefault();
        SaveKeys.VexaAdCount.SeedDefault();
        SaveKeys.HomeAdCount.SeedDefault();
        SaveKeys.RewardAdCount.SeedDefault();
        SaveKeys.LevelStartCount.SeedDefault();
        SaveKeys.Consent.SeedDefault();
        SaveKeys.WhichCountry.SeedDefault();
        SaveKeys.FakeLoadingTimeFactor.SeedDefault();
        SaveKeys.TotalCoins.Seed(defaultCoins);
        SaveKeys.LevelEndTotalFps.SeedDefault();
        SaveKeys.LevelsUnlocked.SeedDefault();
        SaveKeys.LevelsRampmodeUnlocked.SeedDefault();
        SaveKeys.LevelsPromodeUnlocked.SeedDefault();
        SaveKeys.AirStrikeCount.SeedDefault();
        SaveKeys.MedicPackCount.SeedDefault();
        // A build that may ask for a rating at once counts the player as having agreed.
        SaveKeys.YesNoRateUs.Seed(canShowDirectRateUs ? 1 : SaveKeys.YesNoRateUs.Default);
        SaveKeys.SoundValue.SeedDefault();
        SaveKeys.MusicValue.SeedDefault();
        SaveKeys.GrenadeCount.SeedDefault();
        SaveKeys.Tut.SeedDefault();
        SaveKeys.RateUsPressed.SeedDefault();
        SaveKeys.SenValue.SeedDefault();
        show_values.refresh_all();
    }
}
