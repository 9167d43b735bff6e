using System.Diagnostics;
using System.Numerics;
using Keel.Cameras;
using Keel.Content;
using Keel.Core;
using Keel.Hosting;
using Keel.UI;
using Tarn.Spraywake;
using Tarn.Spraywake.MovementControlling;

namespace Spraywake.Autoplay;

/// <summary>
/// One autoplay run over a world: clicks the level's start button, lets the policy (none for idle) play through
/// scripted input, watches for the win and loss screens and times every frame. Call <see cref="BeforeFrame"/>
/// before each frame of the loop and <see cref="Finish"/> once it is over.
/// </summary>
public sealed class AutoplaySession
{
    public const int WarmUpFrames = 120;
    const string StartMethod = "StartGame";
    // A click that did not start the race is tried again after this many frames.
    const int StartRetryFrames = 30;

    readonly World _world;
    readonly ScriptedInput _input;
    readonly CoursePolicy? _policy;
    readonly bool _pressesStart;
    readonly double[] _frameMs;
    readonly Stopwatch _clock = new();
    readonly List<Button> _buttons = new();
    readonly List<ShipMover> _rivals = new();
    long _allocatedAtFrameStart;
    long _warmBytes;
    int _frames;
    PlayerController? _player;
    StartStep _start;
    int _startWait;
    int _coinsAtStart;
    string _outcome = AutoplayResult.Unfinished;

    enum StartStep { Looking, Pressed, Released, Racing }

    /// <param name="policy">The player, or none to only press start.</param>
    /// <param name="maxFrames">The most frames the run may take: the frame-time record is sized once for it.</param>
    /// <param name="pressesStart">False to only watch a race that other input starts (a replay).</param>
    public AutoplaySession(World world, ScriptedInput input, CoursePolicy? policy, int maxFrames, bool pressesStart = true)
    {
        _world = world;
        _input = input;
        _policy = policy;
        _pressesStart = pressesStart;
        _frameMs = new double[maxFrames];
        // The built-in player knows the jump: it races the plain one, not the first jump's slowed lesson.
        world.Services.Get<PreferencesStore>().SetInt(JumpCoach.TaughtKey, 1);
    }

    public int Frames => _frames;

    /// <summary>The win or loss screen shows.</summary>
    public bool IsOver => _outcome != AutoplayResult.Unfinished;

    /// <summary>
    /// Closes the timing of the last frame, reads how it ended, and sets the input of the next one. The frame time
    /// starts after the policy has chosen its input, so it is the engine's frame, what a player's frame costs.
    /// </summary>
    public void BeforeFrame()
    {
        RecordFrame();
        try { ChooseInput(); }
        finally { _clock.Restart(); }
    }

    void ChooseInput()
    {
        _world.MakeCurrent();
        if (!EngineObject.Exists(_player)) _player = EngineObject.FindFirst<PlayerController>();
        ReadOutcome();
        if (IsOver || _player is null) return;
        switch (_start)
        {
            case StartStep.Looking:
                if (_pressesStart) PressStart();
                else if (_player.canMove) BeginRace();
                break;
            case StartStep.Pressed:
                _input.Release();
                _start = StartStep.Released;
                _startWait = 0;
                break;
            case StartStep.Released:
                if (_player.canMove) BeginRace();
                else if (++_startWait >= StartRetryFrames) _start = StartStep.Looking;
                break;
            case StartStep.Racing:
                _policy?.Play(_player, _input);
                break;
        }
    }

    /// <summary>Closes the timing of the last frame when the frames ran out; call once after the loop.</summary>
    public void Finish()
    {
        // A decided run stopped right after its last frame was recorded.
        if (!IsOver) RecordFrame();
        _clock.Reset();
        _world.MakeCurrent();
        ReadOutcome();
    }

    public AutoplayResult Result()
    {
        int level = _world.LoadedScenes.Count > 0 ? _world.ActiveScene.BuildIndex : -1;
        int coins = EngineObject.Exists(_player) && EngineObject.Exists(_player.m_CoinResource)
            ? _player.m_CoinResource!.GetValue() - _coinsAtStart : 0;
        int warm = _frames - WarmUpFrames;
        return new AutoplayResult(
            level,
            _outcome,
            Place(),
            _start == StartStep.Racing ? coins : 0,
            SkierDragger.CountSkiers(_player),
            _frames,
            _world.Clock.UnscaledTime,
            warm > 0 ? MedianAfterWarmUp() : 0,
            warm > 0 ? (long)Math.Round((double)_warmBytes / warm) : 0);
    }

    void RecordFrame()
    {
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        if (_clock.IsRunning && _frames < _frameMs.Length)
        {
            _frameMs[_frames] = _clock.Elapsed.TotalMilliseconds;
            if (_frames >= WarmUpFrames) _warmBytes += allocated - _allocatedAtFrameStart;
            _frames++;
        }
        _allocatedAtFrameStart = allocated;
        _clock.Restart();
    }

    double MedianAfterWarmUp()
    {
        Span<double> warm = _frameMs.AsSpan(WarmUpFrames, _frames - WarmUpFrames);
        double[] sorted = warm.ToArray();
        Array.Sort(sorted);
        int n = sorted.Length;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2.0;
    }

    void ReadOutcome()
    {
        if (IsOver || !EngineObject.Exists(_player)) return;
        if (Shows(_player!.m_FinishUI)) _outcome = AutoplayResult.Won;
        else if (Shows(_player.m_GameOverUI)) _outcome = AutoplayResult.Lost;
    }

    static bool Shows(SceneObject? screen) => EngineObject.Exists(screen) && screen.ActiveInHierarchy;

    void PressStart()
    {
        Button? button = FindStartButton();
        if (button is null) return;
        _input.Press(ScreenCentre(button));
        _start = StartStep.Pressed;
    }

    Button? FindStartButton()
    {
        _buttons.Clear();
        EngineObject.FindAll(_buttons);
        for (int i = 0; i < _buttons.Count; i++)
        {
            Button button = _buttons[i];
            if (!button.IsInteractable) continue;
            List<EventListener> listeners = button.OnClick.Listeners;
            for (int l = 0; l < listeners.Count; l++)
                if (listeners[l].Method == StartMethod && listeners[l].Target is PlayerController) return button;
        }
        return null;
    }

    static Vector2 ScreenCentre(Button button)
    {
        RectNode? node = button.FindComponent<RectNode>();
        if (node is null) return new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        Span<Vector3> corners = stackalloc Vector3[4];
        node.GetWorldCorners(corners);
        Vector3 centre = (corners[0] + corners[2]) / 2f;
        Canvas? canvas = button.SceneObject.FindComponentInParents<Canvas>();
        Camera? camera = canvas?.EventCamera;
        if (camera is not null) centre = camera.WorldToScreen(centre);
        return new Vector2(centre.X, centre.Y);
    }

    void BeginRace()
    {
        _start = StartStep.Racing;
        _coinsAtStart = EngineObject.Exists(_player!.m_CoinResource) ? _player.m_CoinResource!.GetValue() : 0;
        _rivals.Clear();
        EngineObject.FindAll(_rivals);
        _policy?.Begin(_player);
    }

    // As the race display ranks: by distance along the course, counting the rivals found when the race began.
    int Place()
    {
        if (!EngineObject.Exists(_player)) return 0;
        float z = _player!.Transform.Position.Z;
        int place = 1;
        for (int i = 0; i < _rivals.Count; i++)
            if (EngineObject.Exists(_rivals[i]) && _rivals[i].Transform.Position.Z > z) place++;
        return place;
    }
}
