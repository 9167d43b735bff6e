using Keel.Core;
using Keel.Rendering;
using Tarn.Framework.PrimaryResourceSystem;

namespace Tarn.Spraywake;

/// <summary>
/// Puts what the shop sold onto the race: the booster time, a top-speed factor, second chances for the last skier
/// and the chosen hull skin. It applies them when the level is made and again whenever a purchase changes them on
/// the start screen. Every upgrade's first level is the boat as authored, so a new player races the authored level.
/// </summary>
public class BoatUpgrades : Behaviour
{
    public PlayerController? m_Player;
    public BananaBoatController? m_Banana;
    public UpgradableResource? m_BoosterTime;
    public UpgradableResource? m_TopSpeed;
    public UpgradableResource? m_SecondChances;
    public MeshRenderer? m_Hull;
    public IntResource? m_SelectedSkin;
    public ItemResource[] m_Skins = [];
    public Material[] m_SkinMaterials = [];

    float _forwardSpeed;
    float _inAirSpeed;
    float _boosterSpeed;
    Material? _authoredHull;
    Action<int>? _onChange;

    protected override void OnCreated()
    {
        if (EngineObject.Exists(m_Player))
        {
            _forwardSpeed = m_Player!.m_MoveForwardSpeed;
            _inAirSpeed = m_Player.m_InAirMoveForwardSpeed;
            _boosterSpeed = m_Player.m_BoosterSpeed;
        }
        if (EngineObject.Exists(m_Hull)) _authoredHull = m_Hull.Material;
        Apply();
    }

    protected override void OnEnabled()
    {
        _onChange ??= _ => Apply();
        if (EngineObject.Exists(m_BoosterTime)) m_BoosterTime.OnChangeLevel += _onChange;
        if (EngineObject.Exists(m_TopSpeed)) m_TopSpeed.OnChangeLevel += _onChange;
        if (EngineObject.Exists(m_SecondChances)) m_SecondChances.OnChangeLevel += _onChange;
        if (EngineObject.Exists(m_SelectedSkin)) m_SelectedSkin.OnChangeValue.AddListener(_onChange);
    }

    protected override void OnDisabling()
    {
        if (_onChange is null) return;
        if (EngineObject.Exists(m_BoosterTime)) m_BoosterTime.OnChangeLevel -= _onChange;
        if (EngineObject.Exists(m_TopSpeed)) m_TopSpeed.OnChangeLevel -= _onChange;
        if (EngineObject.Exists(m_SecondChances)) m_SecondChances.OnChangeLevel -= _onChange;
        if (EngineObject.Exists(m_SelectedSkin)) m_SelectedSkin.OnChangeValue.RemoveListener(_onChange);
    }

    void Apply()
    {
        if (EngineObject.Exists(m_Player))
        {
            PlayerController player = m_Player!;
            if (EngineObject.Exists(m_BoosterTime)) player.m_BoosterDuration = m_BoosterTime.CalculatedValue;
            float factor = EngineObject.Exists(m_TopSpeed) ? m_TopSpeed.CalculatedValue : 1f;
            player.m_MoveForwardSpeed = _forwardSpeed * factor;
            player.m_InAirMoveForwardSpeed = _inAirSpeed * factor;
            player.m_BoosterSpeed = _boosterSpeed * factor;
        }
        if (EngineObject.Exists(m_Banana) && EngineObject.Exists(m_SecondChances))
            m_Banana!.secondChances = (int)m_SecondChances!.CalculatedValue;
        if (EngineObject.Exists(m_Hull)) m_Hull.Material = ChosenSkin() ?? _authoredHull;
    }

    /// <summary>The chosen skin's material; none when the choice is out of range or not (or no longer) owned.</summary>
    Material? ChosenSkin()
    {
        if (!EngineObject.Exists(m_SelectedSkin)) return null;
        int skin = m_SelectedSkin!.GetValue();
        if (skin < 0 || skin >= m_Skins.Length || skin >= m_SkinMaterials.Length) return null;
        if (!EngineObject.Exists(m_Skins[skin]) || !m_Skins[skin].IsBought || !EngineObject.Exists(m_SkinMaterials[skin])) return null;
        return m_SkinMaterials[skin];
    }
}
