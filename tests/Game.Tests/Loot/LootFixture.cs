using System.Numerics;
using _Game.Code.Gameplay.Player;
using _Game.Code.Gameplay.WorldItems;
using _Game.Code.Services;
using _Game.Code.Services.Play;
using Game.Tests.Levels;
using static Game.Tests.Levels.LevelFixture;

namespace Game.Tests.Loot;

/// <summary>A one-room level with the hero in it, and shortcuts to what the hero carries and what lies around.</summary>
internal sealed class LootFixture : IDisposable
{
    public readonly LevelFixture Level = new();

    public LootFixture() => Level.Build(RoomAt("start", 0, 0, w: 40, d: 40));

    public PlayerController Hero => Level.Level.Player!;
    public PlayerCurrencyInventory Inventory => Hero.Inventory!;
    public CurrencyService Wallet => Level.Run.Resolve<CurrencyService>();
    public DropCurrencyService Drops => Level.Run.Resolve<DropCurrencyService>();
    public CurrencyDataConfig Config => Level.Run.Resolve<CurrencyDataConfig>();

    /// <summary>Drops one pickable piece at <paramref name="position"/> and waits for it to land.</summary>
    public WorldCurrency DropAndLand(CurrencyType type, Vector3 position, bool pickable = true)
    {
        Drops.SpawnCurrencyWithAnimation(position, type, pickable);
        var item = Drops.Currencies[^1];
        Seconds(Config.DropDuration + 0.05f);
        return item;
    }

    /// <summary>Puts a landed piece <paramref name="offset"/> from the hero, within reach.</summary>
    public void LayBeside(WorldCurrency item, Vector3 offset) => item.Transform.Position = Hero.Transform.Position + offset;

    /// <summary>Lays a landed piece by the hero and waits until it is taken and has flown to the column.</summary>
    public void Collect(WorldCurrency item)
    {
        LayBeside(item, new Vector3(0.5f, 0f, 0f));
        Seconds(Inventory.CollectDelay + 0.05f + Config.ReceiveDuration + 0.1f);
    }

    /// <summary>A point well out of the hero's reach.</summary>
    public Vector3 FarAway => Hero.Transform.Position + new Vector3(12f, 0f, 12f);

    public void Seconds(float s) => Level.Seconds(s);
    public void Frames(int n) => Level.Run.Host.Frames(n);

    public void Dispose() => Level.Dispose();
}
