using Keel.Core;
using Keel.Rendering;
using Tarn.Framework.ComponentAssetLinking.Builtins;
using Tarn.Framework.GenericEventSystem;

namespace Tarn.Spraywake;

/// <summary>
/// The finish line: first place wins the level (particles, sound, and <see cref="ShowWinScreen"/> a while after
/// <see cref="FinalizeFinishing"/>); any other place loses it.
/// </summary>
public class FinishZone : CourseElement
{
    const float FinalizeDelay = 2f;

    public ParticleSystem[] m_SuccessParticles = [];
    public TransformAssetLink? m_BoatCanvasLink;
    public TransformAssetLink? m_PlayerLink;
    public bool m_IsUsed;
    /// <summary>Coins a win earns; they fly from the line to the counter.</summary>
    public int m_CoinBonus;

    bool _won;
    BaseAction[]? _actions;
    readonly PhaseRoutine _finalize;

    public FinishZone() => _finalize = new PhaseRoutine(this, ShowWinScreen);

    public override void AddActions(ActionList list)
    {
        _actions ??= [new CustomAction<Transform>(OnEnterPlayer), new CustomAction<Transform>(FinalizeFinishing)];
        for (int i = 0; i < _actions.Length; i++) list.Add(_actions[i]);
    }

    public void OnEnterPlayer(Transform other)
    {
        if (m_IsUsed) return;
        PlayerController? player = PlayerOf(other);
        BoatCanvas? canvas = LinkLookup.Find<BoatCanvas>(m_BoatCanvasLink);
        if (player is null || !EngineObject.Exists(canvas)) return;
        m_IsUsed = true;
        _won = canvas!.GetPlaceNumber() == 1;
        player.OnFinishLevel(_won);
        if (!_won) return;
        if (m_CoinBonus > 0 && EngineObject.Exists(player.m_CoinResource)) player.m_CoinResource.AddValueFrom(m_CoinBonus, Transform.Position);
        TrackPlayer.Play("LevelFinish");
        for (int i = 0; i < m_SuccessParticles.Length; i++)
            if (EngineObject.Exists(m_SuccessParticles[i])) m_SuccessParticles[i].Play();
    }

    public void FinalizeFinishing(Transform other)
    {
        // The win screen must never follow a finish that lost the level.
        if (_won) _finalize.StartAfter(FinalizeDelay);
    }

    void ShowWinScreen()
    {
        PlayerController? player = LinkLookup.Find<PlayerController>(m_PlayerLink);
        if (EngineObject.Exists(player)) player.OnFinalizeFinish();
    }
}
