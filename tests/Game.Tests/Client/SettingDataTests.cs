/*
 * Exercises the power-saving overlay and the observer notifications of SettingData on top of the
 * static KeyValueStore. The constructor points the store at a temporary file and empties it before
 * each test; Dispose empties it again and deletes the file. The named collection keeps test
 * classes that share the store from running in parallel.
 */
using Quellhaven.Engine;
using VOZevura.Protocol.Modules;
using VOZevura.Protocol.Modules.Package;
using State = SettingData.NotifySettingState;

namespace Quellhaven.Game.Client;

[Collection("Key-value store")]
public sealed class SettingDataTests : IDisposable
{
    readonly string store = Path.Combine(Path.GetTempPath(), "qh-settings-" + Guid.NewGuid().ToString("N") + ".json");

    public SettingDataTests()
    {
        KeyValueStore.FilePath = store;
        KeyValueStore.DeleteAll();
    }

    public void Dispose()
    {
        KeyValueStore.DeleteAll();
        File.Delete(store);
    }

    sealed class Ear : IObserver<SettingData>
    {
        public List<long> Heard { get; } = [];

        public bool Notify(long status, SettingData subject)
        {
            Heard.Add(status);
            return true;
        }

        public void BeforeDetach(SettingData subject)
        {
        }

        public void BeforeAttach(SettingData subject)
        {
        }
    }

    [Fact]
    public void PowerSavingOverlaysOnlyTheFourGraphicsSettings()
    {
        var settings = new SettingData();
        Assert.Equal(25, settings.GetAttribute(State.PERSONCOUNT));
        Assert.Equal(100, settings.GetAttribute(State.MUSIC));
        settings.SetAttribute(State.QUALITY, 3);

        // PowerSavingMode returns the quality in force: 1 while the overlay is on, and the chosen
        // 3 once it is off again.
        Assert.Equal(1, settings.PowerSavingMode(true));
        Assert.Equal((1, 3, 0, 0), (settings.GetQuailty(), settings.GetAttribute(State.PERSONCOUNT),
            settings.GetAttribute(State.ISFOGGY), settings.GetAttribute(State.BLOOM)));
        // A choice made while saving power is the player's: it is kept, not lost in the overlay.
        settings.SetAttribute(State.MUSIC, 50);
        settings.SetAttribute(State.ADDFRIEND, 0);
        // Unlike the music volume, a write to an overlaid setting does not take: quality still
        // reads 1, and both the saved and the restored value are the 3 chosen before the mode
        // began.
        settings.SetAttribute(State.QUALITY, 2);
        Assert.Equal(50, settings.GetAttribute(State.MUSIC));
        Assert.Equal(0, settings.GetAttribute(State.ADDFRIEND));
        Assert.Equal(1, settings.GetQuailty());
        settings.SaveData();
        Assert.Equal(3, KeyValueStore.GetInt("imgquality"));
        Assert.Equal(50, KeyValueStore.GetInt("music"));

        Assert.Equal(3, settings.PowerSavingMode(false));
        Assert.Equal(50, settings.GetAttribute(State.MUSIC));
        Assert.Equal(25, settings.GetAttribute(State.PERSONCOUNT));
    }

    [Fact]
    public void ChangingByNameNotifiesTwiceAndObserversMayLeaveWhileTold()
    {
        var settings = new SettingData();
        var ear = new Ear();
        // The leaver is attached ahead of the ear and detaches itself inside its first Notify. The
        // ear must still hear both notifications, so removing an observer during the round may not
        // make the next one be skipped.
        var leaver = new Leaver(settings);
        settings.AttachObserver(leaver);
        settings.AttachObserver(ear);
        settings.ChangerData("quality", 3);
        Assert.Equal([2L, 2L], ear.Heard);
        Assert.Equal(1, leaver.Calls);
        Assert.Throws<KeyNotFoundException>(() => settings.ChangerData("nothing", 1));
    }

    sealed class Leaver(SettingData settings) : IObserver<SettingData>
    {
        public int Calls { get; private set; }

        public bool Notify(long status, SettingData subject)
        {
            Calls++;
            settings.DetachObserver(this);
            return true;
        }

        public void BeforeDetach(SettingData subject)
        {
        }

        public void BeforeAttach(SettingData subject)
        {
        }
    }
}
