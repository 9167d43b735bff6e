using System.Globalization;
using System.Numerics;
using Keel.Core;
using Keel.UI;
using Tarn.Framework.Timers;

namespace Tarn.Spraywake;

/// <summary>
/// The best finished run of a level, kept in the data folder ("ghosts/&lt;level&gt;.ghost"): while the player races,
/// the boat's path is sampled ten times a second of race time; a win faster than the kept one replaces it. When a
/// kept run exists, a translucent ghost boat follows its path during the race, and the win screen shows how the
/// race stands against the best. The ghost has no collider: it changes nothing in the race. The path buffers are made with the
/// level, so racing with a ghost makes no garbage; a damaged ghost file is logged and ignored.
/// </summary>
public class BestRunGhost : Behaviour
{
    public PlayerController? m_Player;
    /// <summary>The ghost boat, inactive until a kept run plays.</summary>
    public SceneObject? m_GhostBoat;
    /// <summary>Where the win screen shows the time against the best; none to show nothing.</summary>
    public Label? m_TimeLabel;
    /// <summary>The race clock the win panel shows; its time is the one compared with the best. None: the ghost's own race time.</summary>
    public NormalTimer? m_RaceClock;
    public float m_SampleSeconds = 0.1f;
    /// <summary>Longest run kept, in seconds of race time.</summary>
    public float m_LongestRunSeconds = 600f;

    public const string FolderName = "ghosts";
    const int FileMagic = 0x48475753; // "SWGH"
    const int FileVersion = 1;

    [NonSerialized] Vector3[] _positions = [];
    [NonSerialized] Quaternion[] _rotations = [];
    [NonSerialized] int _count;
    [NonSerialized] Vector3[] _bestPositions = [];
    [NonSerialized] Quaternion[] _bestRotations = [];
    [NonSerialized] int _bestCount;
    [NonSerialized] float _bestSeconds = float.NaN;
    [NonSerialized] float _raceSeconds;
    // The boat at the end of the last frame, to place samples at their exact race time between two frames.
    [NonSerialized] Vector3 _lastPosition;
    [NonSerialized] Quaternion _lastRotation;
    [NonSerialized] float _lastSeconds;
    [NonSerialized] bool _racing;
    [NonSerialized] bool _over;
    // A win's file and text wait for the frame after the race (or for quitting, whichever comes first), so the
    // race itself makes no garbage.
    [NonSerialized] bool _showPending;
    [NonSerialized] bool _savePending;
    [NonSerialized] bool _newBest;

    /// <summary>The kept run's finish time on the race clock; NaN when the level has none.</summary>
    public float BestSeconds => _bestSeconds;

    /// <summary>This race's finish time on the race clock, once it is won.</summary>
    public float FinishSeconds { get; private set; } = float.NaN;

    /// <summary>Seconds raced so far (game time, so slow motion and pauses count as the race does).</summary>
    public float RaceSeconds => _raceSeconds;

    protected override void OnCreated()
    {
        int capacity = (int)MathF.Ceiling(m_LongestRunSeconds / m_SampleSeconds) + 2;
        _positions = new Vector3[capacity];
        _rotations = new Quaternion[capacity];
        _bestPositions = new Vector3[capacity];
        _bestRotations = new Quaternion[capacity];
        LoadBest();
        if (EngineObject.Exists(m_GhostBoat)) m_GhostBoat.SetActive(false);
    }

    // After the frame's movement, tweens and finish-line callbacks, so the last frame of a race is seen too.
    protected override void OnLateFrame()
    {
        if (_over)
        {
            ShowTime();
            if (_savePending) SaveBest();
            return;
        }
        if (!EngineObject.Exists(m_Player)) return;
        if (!_racing)
        {
            if (!m_Player.canMove) return;
            _racing = true;
            if (EngineObject.Exists(m_GhostBoat) && _bestCount > 1) m_GhostBoat.SetActive(true);
        }
        if (EngineObject.Exists(m_Player.m_FinishUI) && m_Player.m_FinishUI.ActiveInHierarchy) { Finish(won: true); return; }
        if (EngineObject.Exists(m_Player.m_GameOverUI) && m_Player.m_GameOverUI.ActiveInHierarchy) { Finish(won: false); return; }
        _raceSeconds += Time.DeltaTime;
        Sample();
        FollowBest();
    }

    void Sample()
    {
        Transform t = m_Player!.Transform;
        Vector3 position = t.Position;
        Quaternion rotation = t.Rotation;
        if (_count == 0) (_lastPosition, _lastRotation, _lastSeconds) = (position, rotation, 0f);
        float span = _raceSeconds - _lastSeconds;
        while (_count < _positions.Length && _count * m_SampleSeconds <= _raceSeconds)
        {
            float f = span > 0f ? Math.Clamp((_count * m_SampleSeconds - _lastSeconds) / span, 0f, 1f) : 1f;
            _positions[_count] = Vector3.Lerp(_lastPosition, position, f);
            _rotations[_count] = Quaternion.Slerp(_lastRotation, rotation, f);
            _count++;
        }
        (_lastPosition, _lastRotation, _lastSeconds) = (position, rotation, _raceSeconds);
    }

    void FollowBest()
    {
        if (!EngineObject.Exists(m_GhostBoat) || _bestCount < 2 || !m_GhostBoat.ActiveSelf) return;
        float at = _raceSeconds / m_SampleSeconds;
        int i = (int)at;
        if (i >= _bestCount - 1)
        {
            // The best run has crossed the line: its ghost waits there.
            m_GhostBoat.Transform.SetPositionAndRotation(_bestPositions[_bestCount - 1], _bestRotations[_bestCount - 1]);
            return;
        }
        float f = at - i;
        m_GhostBoat.Transform.SetPositionAndRotation(Vector3.Lerp(_bestPositions[i], _bestPositions[i + 1], f),
            Quaternion.Slerp(_bestRotations[i], _bestRotations[i + 1], f));
    }

    void Finish(bool won)
    {
        _over = true;
        if (EngineObject.Exists(m_GhostBoat)) m_GhostBoat.SetActive(false);
        if (!won) return;
        Sample();
        FinishSeconds = EngineObject.Exists(m_RaceClock) ? m_RaceClock.ElapsedTime : _raceSeconds;
        _newBest = float.IsNaN(_bestSeconds) || FinishSeconds < _bestSeconds;
        _showPending = true;
        _savePending = _newBest;
    }

    protected override void OnAppQuit()
    {
        if (_savePending) SaveBest();
    }

    protected override void OnDestroying()
    {
        if (_savePending) SaveBest();
    }

    void ShowTime()
    {
        if (!_showPending) return;
        _showPending = false;
        if (!EngineObject.Exists(m_TimeLabel)) return;
        // The race's own time is on the win panel already; this line says how it stands against the kept run.
        m_TimeLabel.Text = !_newBest ? $"Best {Clock(_bestSeconds)}"
            : float.IsNaN(_bestSeconds) ? "Your best run: its ghost races you next time" : $"A new best! (was {Clock(_bestSeconds)})";
    }

    // To the tenth: two runs of the same second on the race clock still tell apart.
    public static string Clock(float seconds) =>
        string.Create(CultureInfo.InvariantCulture, $"{(int)(seconds / 60f)}:{seconds % 60f:00.0}");

    string? FilePath()
    {
        string data = World.Current.Application.DataFolder;
        string level = SceneObject.Scene?.Name ?? "";
        return data.Length == 0 || level.Length == 0 ? null : Path.Combine(data, FolderName, level + ".ghost");
    }

    void LoadBest()
    {
        if (FilePath() is not { } path || !File.Exists(path)) return;
        try
        {
            using var r = new BinaryReader(File.OpenRead(path));
            if (r.ReadInt32() != FileMagic || r.ReadInt32() != FileVersion) throw new InvalidDataException("not a ghost file of this game");
            float seconds = r.ReadSingle(), interval = r.ReadSingle();
            int count = r.ReadInt32();
            if (!(seconds > 0) || interval != m_SampleSeconds || count < 2 || count > _bestPositions.Length)
                throw new InvalidDataException("its run does not fit this level");
            for (int i = 0; i < count; i++)
            {
                _bestPositions[i] = new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                _bestRotations[i] = Quaternion.Normalize(new Quaternion(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle()));
            }
            (_bestSeconds, _bestCount) = (seconds, count);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            World.Current.Log.Warning($"The best run in {path} is ignored: {e.Message}");
            _bestCount = 0;
            _bestSeconds = float.NaN;
        }
    }

    // Whole or not at all: a temporary file renamed over the kept one.
    void SaveBest()
    {
        _savePending = false;
        if (FilePath() is not { } path || _count < 2) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            string temporary = path + ".tmp";
            using (var w = new BinaryWriter(File.Create(temporary)))
            {
                w.Write(FileMagic);
                w.Write(FileVersion);
                w.Write(FinishSeconds);
                w.Write(m_SampleSeconds);
                w.Write(_count);
                for (int i = 0; i < _count; i++)
                {
                    Vector3 p = _positions[i];
                    Quaternion q = _rotations[i];
                    w.Write(p.X); w.Write(p.Y); w.Write(p.Z);
                    w.Write(q.X); w.Write(q.Y); w.Write(q.Z); w.Write(q.W);
                }
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Current.Log.Warning($"The best run could not be kept in {path}: {e.Message}");
        }
    }
}
