using System.Collections;
using Engine.Core;
using Engine.Routines;
using R3;
using Signal = R3.Unit;

namespace _Game.Code.Gameplay.Units;

/// <summary>
/// A repeating timer: once started it runs cycles of <see cref="ProcessTime"/> seconds of game time one after
/// another, reporting the fraction of the cycle every frame, until stopped or its object is switched off.
/// </summary>
public sealed class ProgressHandler : Component
{
    /// <summary>The shortest cycle: a shorter one would complete endlessly within one frame.</summary>
    public const float MinProcessTime = 0.01f;

    private readonly Subject<Signal> onProcessingStarted = new();
    private readonly Subject<float> onProgressChanged = new();
    private readonly Subject<Signal> onProcessing = new();
    private readonly Subject<Signal> onProcessDone = new();
    private readonly Subject<Signal> onProcessingStopped = new();
    private Routine? routine;
    private float processTime = 1f;
    private float currentProgress;
    private bool isStarted;
    private int generation;

    /// <summary>Seconds of one cycle; values below <see cref="MinProcessTime"/> are raised to it.</summary>
    public float ProcessTime
    {
        get => processTime;
        set => processTime = MathF.Max(MinProcessTime, float.IsNaN(value) ? MinProcessTime : value);
    }

    public float CurrentProgress => currentProgress;
    public bool IsProgressStarted => isStarted;
    public Observable<Signal> OnProcessingStarted => onProcessingStarted;
    public Observable<float> OnProgressChanged => onProgressChanged;
    public Observable<Signal> OnProcessing => onProcessing;
    public Observable<Signal> OnProcessDone => onProcessDone;
    public Observable<Signal> OnProcessingStopped => onProcessingStopped;

    public void Init(float time) => ProcessTime = time;

    /// <summary>Starts the cycles from the beginning; a running cycle is dropped without completing.</summary>
    public void StartProgress()
    {
        isStarted = true;
        StopRoutine(routine);
        routine = null;
        routine = StartRoutine(Cycles(++generation));
    }

    public void StopProgress()
    {
        generation++;
        StopRoutine(routine);
        StopAllRoutines();
        routine = null;
        currentProgress = 0f;
        isStarted = false;
        onProgressChanged.OnNext(0f);
        onProcessingStopped.OnNext(Signal.Default);
    }

    private IEnumerator Cycles(int own)
    {
        while (true)
        {
            if (!IsActiveAndEnabled)
            {
                isStarted = false;
                yield break;
            }
            onProcessingStarted.OnNext(Signal.Default);
            float elapsed = 0f;
            while (elapsed < processTime)
            {
                elapsed += Time.DeltaTime;
                currentProgress = elapsed / processTime;
                onProgressChanged.OnNext(currentProgress);
                onProcessing.OnNext(Signal.Default);
                yield return null;
            }
            onProcessDone.OnNext(Signal.Default);
            // A listener that stopped or restarted the handler ends these cycles here.
            if (own != generation) yield break;
        }
    }

    protected override void OnDestroyed()
    {
        onProcessingStarted.Dispose();
        onProgressChanged.Dispose();
        onProcessing.Dispose();
        onProcessDone.Dispose();
        onProcessingStopped.Dispose();
    }
}
