using Vantor.Engine.Core;
using Vantor.Engine.Diagnostics;
using Vantor.Engine.Scheduling;

namespace Vantor.Keyfall;

/// <summary>Run speed: the base speed from the song's tempo, ramps, record steps and the cap.</summary>
public partial class KeyfallGamePlay
{
    /// <summary>Used when neither the song nor the configuration gives a speed table.</summary>
    internal static readonly float[] DefaultSpeedTable = { 1.0f, 1.1f, 1.25f, 1.5f, 1.8f, 0.05f };

    /// <summary>Two markers one tile row apart in world space.</summary>
    public Transform?[] tileMarkArray = new Transform?[2];
    public float tileLengthInUnit;
    public float baseRunSpeed = 0.75f;
    public float currentRunSpeed = 0.75f;
    public float maxRunSpeed = 3.0f;
    public float speedAfterContinue = 2.0f;
    public float baseLocalRunSpeed;
    public float targetSpeed;
    public float speedRatio;
    public List<float> speedTableNotes = new(6);
    public int dataCountUsedInSpeedCalculating;
    public bool isIncreasingSpeed;
    private TaskHandle speedRampTask;
    private SpeedRampRoutine? speedRamp;

    public float GetSpeedRatio() => speedRatio;

    public void PrepareSpeedTableNotes()
    {
        SongDataModel? song = currentLevelData?.songData;
        if (song?.speedPerStar != null)
        {
            speedTableNotes = song.speedPerStar;
            return;
        }
        List<float>? fromConfig = GameplayLinks.Config?.defaultSpeedTable;
        if (fromConfig != null)
        {
            if (song != null) song.speedPerStar = fromConfig;
            speedTableNotes = fromConfig;
            return;
        }
        speedTableNotes = new List<float>(DefaultSpeedTable);
    }

    /// <summary>A table entry, or <paramref name="fallback"/> when a short table has none there.</summary>
    private float SpeedTableEntry(int index, float fallback)
    {
        return index >= 0 && index < speedTableNotes.Count ? speedTableNotes[index] : fallback;
    }

    private void ComputeSpeedsAtReset()
    {
        Transform? upper = tileMarkArray.Length > 0 ? tileMarkArray[0] : null;
        Transform? lower = tileMarkArray.Length > 1 ? tileMarkArray[1] : null;
        tileLengthInUnit = upper != null && lower != null ? upper.position.Y - lower.position.Y : 0f;

        LevelDataModel? level = currentLevelData;
        float bpm = level?.BPM ?? 0f;
        float tpq = level?.tickPerQuarterNote ?? 0;
        float rowsPerSecond = ticksPerTile > 0
            ? bpm / 60f * tpq * 4f / MathF.Pow(2f, denominator) / ticksPerTile
            : 0f;

        // Practice slows the board, not the song's layout: the rows keep their spacing and pass more slowly.
        float practiceSpeed = Practice?.Speed ?? 1f;
        baseRunSpeed = speedModifier * practiceSpeed * (tileLengthInUnit * rowsPerSecond);
        // An empty table keeps the base speed rather than stopping the board.
        currentRunSpeed = baseRunSpeed * SpeedTableEntry(0, 1f);
        baseLocalRunSpeed = speedModifier * (rowsPerSecond * tileRowHeight);
        targetSpeed = currentRunSpeed;

        // The cap of this song is set before the starting ramp, so that the ramp of the first game
        // reaches the song's speed rather than a cap left from before.
        float maxBpm = level?.songData?.maxBPM ?? 0f;
        maxRunSpeed = bpm > 0f ? baseRunSpeed * (maxBpm / bpm) : baseRunSpeed;

        if (currentRunSpeed >= speedAfterContinue)
        {
            IncreaseGameSpeed(speedAfterContinue, currentRunSpeed, 3.0f, 0.1f);
        }
        else
        {
            isIncreasingSpeed = false;
        }
        // The notes of a tile keep pace with the board.
        speedRatio = speedModifier * practiceSpeed;
    }

    private void ComputeDataCountUsedInSpeedCalculating()
    {
        int c = listTilesData?.Count ?? 0;
        dataCountUsedInSpeedCalculating = (c % 3) switch
        {
            0 => c,
            1 => c - 1,
            _ => c + 1,
        };
    }

    private void StopSpeedRamp()
    {
        if (isIncreasingSpeed || Runner.IsRunning(speedRampTask))
        {
            Runner.Kill(speedRampTask);
        }
        speedRampTask = default;
        isIncreasingSpeed = false;
    }

    public void IncreaseGameSpeed(float startSpeed, float targetSpeed, float duration, float timeStep)
    {
        if (timeStep > duration || timeStep <= 0f || duration < 0f)
        {
            Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Invalid arguments when trying to increase game speed. Duration: {0}, TimeStep: {1}", duration, timeStep));
            return;
        }
        if (Practice is not null)
        {
            // Practice holds its speed.
            isIncreasingSpeed = false;
            return;
        }
        float goal = MathF.Min(targetSpeed, maxRunSpeed);
        if (goal <= startSpeed)
        {
            isIncreasingSpeed = false;
            return;
        }
        if (Runner.IsRunning(speedRampTask)) Runner.Kill(speedRampTask);
        speedRamp ??= new SpeedRampRoutine(this);
        speedRamp.Arm(startSpeed, goal, duration, timeStep);
        speedRampTask = Runner.Run(speedRamp);
    }

    /// <summary>
    /// A ramp from one speed to another in steps of <c>timeStep</c> seconds, moving only while the run is
    /// playing. One object, armed again for each ramp, so the speed steps of a run allocate nothing.
    /// </summary>
    private sealed class SpeedRampRoutine(KeyfallGamePlay game) : IEnumerator<Wait>
    {
        private float _start;
        private float _goal;
        private float _step;
        private float _timeStep;
        private bool _started;

        public Wait Current { get; private set; }

        object System.Collections.IEnumerator.Current => Current;

        public void Arm(float startSpeed, float goal, float duration, float timeStep)
        {
            _start = startSpeed;
            _goal = goal;
            _step = (goal - startSpeed) / duration * timeStep;
            _timeStep = timeStep;
            _started = false;
        }

        public bool MoveNext()
        {
            if (!_started)
            {
                _started = true;
                game.isIncreasingSpeed = true;
                game.currentRunSpeed = _start;
            }
            else if (game.currentState == GameState.Playing)
            {
                game.currentRunSpeed += _step;
                game.speedRatio = game.currentRunSpeed / game.baseRunSpeed * game.speedModifier;
            }
            if (game.currentRunSpeed < _goal)
            {
                Current = Wait.Seconds(_timeStep);
                return true;
            }
            game.isIncreasingSpeed = false;
            return false;
        }

        public void Reset() => _started = false;

        public void Dispose()
        {
        }
    }

    /// <summary>The record check and the speed steps, made after every score change.</summary>
    public void TryIncreaseSpeed()
    {
        if (isIncreasingSpeed) return;
        if (currentRunSpeed >= maxRunSpeed) return;

        int k = currentNumStar;
        if (k + 1 < 7 && numTileConsumed >= starRecords[k] && numTileConsumed < starRecords[k + 1])
        {
            currentNumStar = Counter.Count(Counter.KeyStar, 1);
            ShowRecordProgress(currentNumStar);
            if (currentNumStar >= 3)
            {
                targetSpeed = baseRunSpeed * SpeedTableEntry(currentNumStar - 2, currentRunSpeed / (baseRunSpeed > 0f ? baseRunSpeed : 1f));
                IncreaseGameSpeed(currentRunSpeed, targetSpeed, 3.0f, 0.1f);
            }
            return;
        }

        int d = dataCountUsedInSpeedCalculating;
        if (currentNumStar >= 6 && d > 0 && (numTileConsumed - d) * 3 % d == 0)
        {
            float growth = speedTableNotes.Count > 0 ? speedTableNotes[^1] : 0f;
            targetSpeed = currentRunSpeed * (growth + 1f);
            IncreaseGameSpeed(currentRunSpeed, targetSpeed, 3.0f, 0.1f);
        }
    }
}
