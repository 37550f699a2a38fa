using _Game.Code.Services;
using Engine.Injection;

namespace _Game.Code.Experience;

/// <summary>The player's total experience and the level it gives, written into the save on every add.</summary>
public sealed class ExperienceService
{
    [Inject] private ExperienceStorageConfig config = null!;
    [Inject] private StorageService storageService = null!;

    private int experience;
    private int level;
    private int storedExp;
    private bool isMax;

    public event Action<int>? OnExperienceChanged;
    public event Action? OnLevelChanged;
    public event Action? OnMaxLevel;

    public int CurrentExperience => experience;
    /// <summary>0-based level of the total.</summary>
    public int CurrentLevel => level;
    public bool IsMaxLevel => isMax;
    public int StoredExperience => storedExp;

    /// <summary>Starts from the saved total.</summary>
    public void Init() => Init(storageService.Data.General.PlayerExperience);

    /// <summary>Starts from <paramref name="total"/> without touching the save.</summary>
    public void Init(int total)
    {
        experience = total;
        level = config.GetLevel(experience);
    }

    /// <summary>Adds |<paramref name="amount"/>|; tells of a level change first, then of the new total.</summary>
    public void Add(int amount)
    {
        bool levelChanged = Apply(amount);
        if (levelChanged) OnLevelChanged?.Invoke();
        OnExperienceChanged?.Invoke(experience);
    }

    public void AddSilently(int amount) => Apply(amount);

    public void AddStoredExperience(int amount) => storedExp += amount;

    public void SetMaxLevel()
    {
        isMax = true;
        OnMaxLevel?.Invoke();
    }

    public ExperienceData GetData(int total)
    {
        int at = config.GetLevel(total);
        return new ExperienceData(total, config.GetAllPreviousExp(at), config.GetDataFor(at), at);
    }

    /// <summary>True when the player's level, counted from 1, is at least <paramref name="neededLevel"/>.</summary>
    public bool HasEnoughLevel(int neededLevel) => level + 1 >= neededLevel;

    private bool Apply(int amount)
    {
        long gain = Math.Abs((long)amount);
        experience = (int)Math.Min(experience + gain, int.MaxValue);
        int previous = level;
        level = config.GetLevel(experience);
        var general = storageService.Data.General;
        general.PlayerLevel = level;
        general.PlayerExperience = experience;
        return level != previous;
    }
}

/// <summary>
/// Where a total stands: its level, the total at which that level starts, and what the level needs
/// (<see cref="EndExperience"/> is the level's own need, not a total).
/// </summary>
public readonly record struct ExperienceData(int Experience, int StartExperience, int EndExperience, int Level)
{
    /// <summary>Progress through the level, 0..1; 0 when the level needs nothing.</summary>
    public float LevelExperienceFactor
    {
        get
        {
            long end = (long)StartExperience + EndExperience;
            if (end == StartExperience) return 0f;
            return (float)Math.Clamp((Experience - (double)StartExperience) / (end - StartExperience), 0.0, 1.0);
        }
    }
}
