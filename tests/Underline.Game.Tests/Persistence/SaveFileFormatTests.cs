/*
 * Pins down the JSON text of the save file: its key names and their order, number formats,
 * timestamp bits, and what loading does with missing or unknown keys. Some tests go through a save
 * controller from SaveFixture, which writes to a temporary folder and reads it back; others call
 * PlayerDataJson directly. The round trip changes the fixture's live records, saves, ticks, then
 * opens a second controller on the same folder. The expected key lists are compared element by
 * element, so reordering a serialized member fails here even when the data still loads.
 */
using System.Globalization;
using System.Text.Json;
using Underline.Game.Enums;
using Underline.Game.Models.SerializationData;

namespace Underline.Game.Tests.Persistence;

public class SaveFileFormatTests
{
    /// <summary>
    /// Listed in the order the keys must stand in the file, as Keys returns them in document order.
    /// </summary>
    private static readonly string[] RootKeys = ["GeneralSettingsData", "ResourceDatas", "RouteDatas", "TrainDatas"];

    private static readonly string[] SettingsKeys =
    [
        "IsOpenShopWindowWithOutGetDiamondsByAds", "LastTimeGetDiamondsByAds", "MusicValue",
        "RemainingAccelerationBuffTimerSeconds", "SFXValue", "TrainIdSelected", "RoutesCompleted",
        "LastTimeDailyReward", "DaysRewarded", "SecondsPlayed", "SpeedMPH",
    ];

    private static readonly string[] TrainKeys =
    [
        "CountOfUpgradeAcceleration", "CountOfUpgradeBrakingForce", "CountOfUpgradeSpeed",
        "IsBought", "TrainId", "SelectedSkin", "SkinDatas",
    ];

    /// <summary>
    /// DateTime.ToBinary puts the kind in the top two bits: bit 62 set means UTC, bit 63 means
    /// local, and the 62 bits below hold ticks.
    /// </summary>
    private const long UtcKindBit = 0x4000_0000_0000_0000;
    /// <summary>
    /// The literal is above long.MaxValue, so the constant needs an unchecked cast; the result is
    /// long.MinValue, with only the sign bit set.
    /// </summary>
    private const long LocalKindBit = unchecked((long)0x8000_0000_0000_0000);

    [Fact]
    public void NewGameChangedSavedAndReloaded_GivesTheSameGameWithKeysInFileOrder()
    {
        using var fx = new SaveFixture();
        var first = fx.NewController();
        // The folder is empty, so PlayerData is null and the fixture binds a new game's defaults.
        // The indexes used below rely on those: two resources, two routes and two trains.
        Assert.True(fx.Sink.Contains("No local save, using defaults"));
        Assert.Null(first.PlayerData);

        var dailyUtc = new DateTime(2026, 12, 17, 23, 5, 0, DateTimeKind.Utc);
        var adsLocal = new DateTime(2026, 12, 18, 9, 30, 0, DateTimeKind.Local);
        fx.Settings.MusicValue = 0.35f;
        fx.Settings.SFXValue = 0.8f;
        fx.Settings.TrainIdSelected = "Train2";
        fx.Settings.RoutesCompleted = 4;
        fx.Settings.DaysRewarded = 3;
        fx.Settings.SecondsPlayed = 1234;
        fx.Settings.SpeedMPH = true;
        fx.Settings.IsOpenShopWindowWithOutGetDiamondsByAds = true;
        fx.Settings.RemainingAccelerationBuffTimerSeconds = 17;
        fx.Settings.LastTimeDailyReward = dailyUtc.ToBinary();
        fx.Settings.LastTimeGetDiamondsByAds = adsLocal.ToBinary();
        fx.Resources[0].Count = 1500;
        fx.Resources[1].Count = 42;
        // Becomes index 2, after the default Gold and Diamond entries.
        fx.Resources.Add(new ResourceData(ResourceType.Ticket, 3));
        fx.Routes[1].isUnlocked = true;
        fx.Routes[0].isCompleted = true;
        fx.Trains[1].IsBought = true;
        fx.Trains[1].CountOfUpgradeSpeed = 5;
        fx.Trains[1].CountOfUpgradeAcceleration = 2;
        fx.Trains[1].CountOfUpgradeBrakingForce = 1;
        fx.Trains[1].SelectedSkin = "Red";
        fx.Trains[1].SkinDatas = [new TrainData.SkinData("Red", true), new TrainData.SkinData("Gold", false)];

        // Save only requests a write; the tick performs it. The fixture was given no background
        // writer, so the file is complete when Tick returns.
        first.Save("ChangeMusicVolume");
        first.Tick(1f);
        var written = File.ReadAllText(fx.Temp.SaveFile);

        // Without binding, the fixture's records stay as they were, and PlayerData shows purely
        // what was read from disk.
        var second = fx.NewController(bind: false);
        var loaded = second.PlayerData;
        Assert.NotNull(loaded);
        // Writing the loaded game again must give the same text, which also covers the saved
        // fields that have no assertion of their own below.
        Assert.Equal(written, PlayerDataJson.Write(loaded!));
        Assert.Equal(0.35f, loaded!.GeneralSettingsData!.MusicValue);
        Assert.Equal("Red", loaded.TrainDatas![1].SkinDatas![0].Id);
        Assert.Equal(ResourceType.Ticket, loaded.ResourceDatas![2].ResourceType);
        Assert.Equal(dailyUtc, DateTime.FromBinary(loaded.GeneralSettingsData.LastTimeDailyReward));
        Assert.Equal(adsLocal, DateTime.FromBinary(loaded.GeneralSettingsData.LastTimeGetDiamondsByAds));

        using var doc = JsonDocument.Parse(written);
        var root = doc.RootElement;
        Assert.Equal(RootKeys, Keys(root));
        Assert.Equal(SettingsKeys, Keys(root.GetProperty("GeneralSettingsData")));
        Assert.Equal(["Count", "ResourceType"], Keys(root.GetProperty("ResourceDatas")[0]));
        Assert.Equal(["id", "isUnlocked", "isCompleted"], Keys(root.GetProperty("RouteDatas")[0]));
        Assert.Equal(TrainKeys, Keys(root.GetProperty("TrainDatas")[1]));
        Assert.Equal(["Id", "IsUnlocked"], Keys(root.GetProperty("TrainDatas")[1].GetProperty("SkinDatas")[0]));

        // Enums as integers, indented text.
        Assert.Equal(JsonValueKind.Number, root.GetProperty("ResourceDatas")[2].GetProperty("ResourceType").ValueKind);
        // Ticket is stored as the number 2, so renumbering the enum would change the meaning of
        // existing saves.
        Assert.Equal(2, root.GetProperty("ResourceDatas")[2].GetProperty("ResourceType").GetInt32());
        Assert.Contains("\n", written);
    }

    [Fact]
    public void Timestamps_CarryTheirKindBits_UtcForDailyRewardLocalForDiamondAds()
    {
        using var fx = new SaveFixture();
        var controller = fx.NewController();
        var dailyUtc = new DateTime(2026, 12, 17, 23, 5, 0, DateTimeKind.Utc);
        var adsLocal = new DateTime(2026, 12, 18, 9, 30, 0, DateTimeKind.Local);
        fx.Settings.LastTimeDailyReward = dailyUtc.ToBinary();
        fx.Settings.LastTimeGetDiamondsByAds = adsLocal.ToBinary();

        using var doc = JsonDocument.Parse(controller.GetSaveData());
        var settings = doc.RootElement.GetProperty("GeneralSettingsData");
        var daily = settings.GetProperty("LastTimeDailyReward").GetInt64();
        var ads = settings.GetProperty("LastTimeGetDiamondsByAds").GetInt64();

        // UTC ticks are stored unchanged, with only bit 62 added.
        Assert.Equal(dailyUtc.Ticks | UtcKindBit, daily);
        Assert.Equal(LocalKindBit, ads & LocalKindBit);
        Assert.Equal(0, ads & UtcKindBit);
        // The mask keeps the low 62 bits. For a local time these hold the UTC ticks, not the ticks
        // of the wall clock, so the value survives a change of zone.
        Assert.Equal(adsLocal.ToUniversalTime().Ticks, ads & 0x3FFF_FFFF_FFFF_FFFF);
    }

    [Fact]
    public void Floats_AreWrittenWithAPoint_WhateverTheCulture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German formatting would turn 0.35 into "0,35", which is not a JSON number.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var text = PlayerDataJson.Write(new PlayerData { GeneralSettingsData = new GeneralSettingsData { MusicValue = 0.35f, SFXValue = 0.5f } });
            Assert.Contains("\"MusicValue\": 0.35", text);
            Assert.Contains("\"SFXValue\": 0.5", text);
            Assert.Equal(0.35f, PlayerDataJson.Read(text)!.GeneralSettingsData!.MusicValue);
        }
        finally
        {
            // Restored even when an assertion fails, so the culture does not leak into code that
            // runs later on this thread.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void HandWrittenFile_WithMissingAndUnknownKeys_LoadsWithDefaults()
    {
        using var fx = new SaveFixture();
        File.WriteAllText(fx.Temp.SaveFile, """
            {
              "Version": 7,
              "GeneralSettingsData": { "SecondsPlayed": 42, "TrainIdSelected": null, "Future": { "a": [1, 2] } },
              "ResourceDatas": [ { "Count": 5 }, null, { "ResourceType": 1, "Bonus": "x" } ],
              "TrainDatas": [ { "TrainId": "Train1", "SkinDatas": null } ]
            }
            """);

        // The load happens in the constructor, so the file has to be in place before this call.
        var data = fx.NewController(bind: false).PlayerData;

        Assert.NotNull(data);
        var s = data!.GeneralSettingsData!;
        Assert.Equal(42, s.SecondsPlayed);
        // An explicit null for a string reads as the empty string, just like the missing
        // SelectedSkin below.
        Assert.Equal("", s.TrainIdSelected);
        Assert.Equal(1f, s.SFXValue);
        Assert.Equal(0, s.LastTimeDailyReward);
        Assert.Null(data.RouteDatas);
        // The null entry is dropped, so three entries in the file become two. The first lacks a
        // type and reads as Gold with 5; the second lacks a count and reads as Diamond with 0.
        Assert.Equal(2, data.ResourceDatas!.Count);
        Assert.Equal((ResourceType.Gold, 5), (data.ResourceDatas[0].ResourceType, data.ResourceDatas[0].Count));
        Assert.Equal((ResourceType.Diamond, 0), (data.ResourceDatas[1].ResourceType, data.ResourceDatas[1].Count));
        var train = Assert.Single(data.TrainDatas!);
        Assert.Equal("Train1", train.TrainId);
        Assert.Equal("", train.SelectedSkin);
        Assert.False(train.IsBought);
        Assert.Null(train.SkinDatas);
        Assert.False(fx.Sink.Contains("Bad local save, using defaults"));
    }

    [Fact]
    public void EmptyObject_IsADocumentWithEveryPartMissing()
    {
        var data = PlayerDataJson.Read("{}");

        Assert.NotNull(data);
        // A missing part stays null instead of becoming an empty object or list. SaveFixture
        // depends on this when it fills in a new game's defaults with the ?? operator.
        Assert.Null(data!.GeneralSettingsData);
        Assert.Null(data.ResourceDatas);
        Assert.Null(data.RouteDatas);
        Assert.Null(data.TrainDatas);
    }

    /// <summary>
    /// EnumerateObject yields properties in the order of the text, so the result can be compared
    /// with the expected lists without sorting.
    /// </summary>
    private static string[] Keys(JsonElement obj)
    {
        var keys = new List<string>();
        foreach (var p in obj.EnumerateObject())
        {
            keys.Add(p.Name);
        }

        return keys.ToArray();
    }
}
