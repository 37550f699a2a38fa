using System.Numerics;
using _Game.Code.Gameplay.Zones;
using _Game.Code.Services;
using Engine.Core;
using Engine.Injection;
using Engine.Scenes;
using R3;
using Signal = R3.Unit;

namespace _Game.Code.Gameplay.Units;

/// <summary>The corner of a unit grid where its filling order starts.</summary>
public enum StartCorner
{
    BottomLeft = 0,
    BottomRight = 1,
    TopLeft = 2,
    TopRight = 3,
}

/// <summary>One standing place of a grid.</summary>
public record struct PlaceData(bool IsOccupied, bool IsUnlocked);

/// <summary>One grid upgrade: its price and how many places it opens.</summary>
public readonly record struct PlaceUpgradeData(int Cost, int NewPlaces);

/// <summary>
/// The field of standing places in front of a spawner: new units walk to the first free unlocked place and
/// wait there. More places open one upgrade after another at the grid's buy zone; each unlocked place shows
/// its marker.
/// </summary>
public sealed class UnitGrid : Component
{
    private readonly Subject<Signal> onUpgradeBuyed = new();
    private IDisposable? zoneSubscription;

#pragma warning disable CS0414, IDE0051 // wired with the grid; the grid's units are the registry's
    [Inject] private UnitsService unitsService = null!;
#pragma warning restore CS0414, IDE0051

    private PlaceData[,] grid = new PlaceData[0, 0];
    private SceneObject?[,] placeModels = new SceneObject?[0, 0];
    private int currentUpgradeIndex;
    private UnitConfig? unitConfig;

    /// <summary>Figures its builder sets.</summary>
    public int Width { get; set; } = 5;
    public int Length { get; set; } = 5;
    /// <summary>Distance between places: x along world x, y along world z.</summary>
    public Vector2 Spacing { get; set; } = new(1.5f, 1.5f);
    public int InitialUnlocked { get; set; } = 5;
    public StartCorner StartCorner { get; set; } = StartCorner.BottomLeft;
    public Transform? ModelHolder { get; set; }
    public SceneTemplate? PlaceModelTemplate { get; set; }
    public CurrencyType Type { get; set; } = CurrencyType.GoldTicket;
    public BuyZone? BuyZone { get; set; }
    public List<PlaceUpgradeData> UpgradesData { get; } = new();

    public int SlotsAmount => Width * Length;
    public int CurrentUpgradeIndex => currentUpgradeIndex;
    public UnitConfig? UnitConfig => unitConfig;
    public Observable<Signal> OnUpgradeBuyed => onUpgradeBuyed;

    public bool HasEmptySpace
    {
        get
        {
            foreach (var place in grid)
                if (place.IsUnlocked && !place.IsOccupied) return true;
            return false;
        }
    }

    public int UnlockedCount
    {
        get
        {
            int count = 0;
            foreach (var place in grid)
                if (place.IsUnlocked) count++;
            return count;
        }
    }

    public PlaceData GetPlace(int x, int z) => grid[x, z];

    /// <summary>The marker of place (x, z); null before <see cref="Init"/> or without a marker template.</summary>
    public SceneObject? GetPlaceModel(int x, int z) => placeModels[x, z];

    /// <summary>Set-up by the spawner once it is built: places, the first upgrade's price, markers, the first places open.</summary>
    public void Init(UnitConfig config)
    {
        unitConfig = config;
        grid = new PlaceData[Width, Length];
        placeModels = new SceneObject?[Width, Length];

        zoneSubscription?.Dispose();
        if (BuyZone != null)
        {
            if (UpgradesData.Count > 0)
            {
                BuyZone.Init(UpgradesData[0].Cost, Type);
                zoneSubscription = BuyZone.OnBuyed.Subscribe(_ => Upgrade());
            }
            else BuyZone.Hide();
        }

        CreateMarkers();
        for (int i = 0; i < InitialUnlocked; i++)
            if (!UnlockNextPlace()) break;
    }

    private void CreateMarkers()
    {
        if (PlaceModelTemplate == null || ModelHolder == null) return;
        foreach (var child in ModelHolder.Children.ToArray()) child.SceneObject.Destroy();
        for (int x = 0; x < Width; x++)
            for (int z = 0; z < Length; z++)
            {
                var marker = PlaceModelTemplate.Instantiate(ModelHolder);
                marker.Name = $"PlaceModel_{x}_{z}";
                marker.Transform.Position = PlacePosition(x, z);
                marker.Transform.Rotation = Quaternion.Identity;
                marker.SetActive(false);
                placeModels[x, z] = marker;
            }
    }

    /// <summary>World position of place (x, z); the grid does not turn with its object.</summary>
    public Vector3 PlacePosition(int x, int z) => Transform.Position + new Vector3(Spacing.X * x, 0f, Spacing.Y * z);

    /// <summary>Hands out the first free unlocked place in filling order, marking it taken; zero when none is free.</summary>
    public Vector3 GetEmptyPlace()
    {
        for (int i = 0; i < SlotsAmount; i++)
        {
            var (x, z) = GetPositionByIndex(i);
            if (!grid[x, z].IsUnlocked || grid[x, z].IsOccupied) continue;
            grid[x, z].IsOccupied = true;
            return PlacePosition(x, z);
        }
        return Vector3.Zero;
    }

    public bool UnlockNextPlace()
    {
        for (int i = 0; i < SlotsAmount; i++)
        {
            var (x, z) = GetPositionByIndex(i);
            if (grid[x, z].IsUnlocked) continue;
            grid[x, z].IsUnlocked = true;
            placeModels[x, z]?.SetActive(true);
            return true;
        }
        return false;
    }

    /// <summary>One upgrade bought: its places open, and the zone asks for the next one or goes away.</summary>
    public void Upgrade()
    {
        currentUpgradeIndex++;
        onUpgradeBuyed.OnNext(Signal.Default);
        for (int i = 0; i < UpgradesData[currentUpgradeIndex - 1].NewPlaces; i++)
            if (!UnlockNextPlace()) break;
        if (BuyZone == null) return;
        if (currentUpgradeIndex < UpgradesData.Count) BuyZone.Init(UpgradesData[currentUpgradeIndex].Cost, Type);
        else BuyZone.Hide();
    }

    /// <summary>Every unlocked place is free again.</summary>
    public void RecalculatePoints()
    {
        for (int x = 0; x < grid.GetLength(0); x++)
            for (int z = 0; z < grid.GetLength(1); z++)
                if (grid[x, z].IsUnlocked) grid[x, z].IsOccupied = false;
    }

    /// <summary>(x, z) of the index-th place in filling order: rows of constant z across x, from the start corner.</summary>
    public (int X, int Z) GetPositionByIndex(int index)
    {
        int q = index / Width, r = index % Width;
        return StartCorner switch
        {
            StartCorner.BottomRight => (Width - 1 - r, q),
            StartCorner.TopLeft => (r, Length - 1 - q),
            StartCorner.TopRight => (Width - 1 - r, Length - 1 - q),
            _ => (r, q),
        };
    }

    protected override void OnDestroyed()
    {
        zoneSubscription?.Dispose();
        onUpgradeBuyed.Dispose();
    }
}
