using Halvorin.GameData;

namespace Quellhaven.Realm.Tests.Support;

/// <summary>Tests that play in the zone world: a realm of their own over it, and the codec its zone frames speak.</summary>
public abstract class ZoneRealmTests : IAsyncLifetime
{
    protected readonly Fixture fixture = new();
    protected RealmHost realm = null!;
    protected BattleCodec codec = null!;

    public async Task InitializeAsync()
    {
        ZoneWorld.Write(fixture.Content);
        ChangeContent();
        realm = await fixture.StartAsync();
        codec = ZoneWorld.ClientCodec(fixture.Content);
    }

    /// <summary>Changes the written world before the realm reads it.</summary>
    protected virtual void ChangeContent()
    {
    }

    public async Task DisposeAsync()
    {
        await realm.DisposeAsync();
        fixture.Dispose();
    }
}
