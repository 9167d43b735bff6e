using System.Globalization;
using Keel.Cameras;
using Keel.Core;
using Keel.Tweening;
using Keel.UI;
using Tarn.Framework.ComponentAssetLinking.Builtins;
using Tarn.Spraywake.MovementControlling;

namespace Tarn.Spraywake;

/// <summary>
/// The overlay riding above the banana boat: one heart per skier left, the player's place in the race, and the
/// gained and lost pop-ups. The place counts only the opponents found when the overlay started.
/// </summary>
public class BoatCanvas : Behaviour
{
    public TransformAssetLink? m_PlayerLink;
    public TransformAssetLink? m_BananaLink;
    public CameraAssetLink? m_CameraLink;
    public Transform? m_UIHolder;
    public Image[] m_HeartIcons = [];
    public Label? m_PlaceText;
    public RectNode? m_ParentHolder;
    public Transform? m_NewSkierUI;
    public Transform? m_DroppedSkierUI;
    [NonSerialized] internal ShipMover[] m_Bots = [];
    [NonSerialized] internal BananaBoatController? m_BananaBoatController;

    int _shownPlace = -1;

    protected override void OnFirstFrame()
    {
        var bots = new List<ShipMover>();
        EngineObject.FindAll(bots);
        m_Bots = bots.ToArray();
        m_BananaBoatController = LinkLookup.Find<BananaBoatController>(m_BananaLink);
    }

    protected override void OnFrame()
    {
        int place = GetPlaceNumber();
        // Only a changed place is formatted again, so a steady race writes no new text.
        if (place != _shownPlace && EngineObject.Exists(m_PlaceText))
        {
            m_PlaceText!.Text = place.ToString(CultureInfo.InvariantCulture);
            _shownPlace = place;
        }
        CheckSkiersUI();
    }

    protected override void OnPhysicsStep()
    {
        Camera? camera = m_CameraLink?.LinkedObject;
        if (!EngineObject.Exists(camera) || !EngineObject.Exists(m_UIHolder) || !EngineObject.Exists(m_ParentHolder)) return;
        m_ParentHolder!.Transform.Position = camera!.WorldToScreen(m_UIHolder!.Position);
    }

    /// <summary>1 for the boat furthest along the course (largest z); 0 while the player is unknown.</summary>
    public int GetPlaceNumber()
    {
        Transform? player = m_PlayerLink?.LinkedObject;
        if (!EngineObject.Exists(player)) return 0;
        float playerZ = player!.Position.Z;
        int ahead = 0;
        for (int i = 0; i < m_Bots.Length; i++)
        {
            ShipMover bot = m_Bots[i];
            if (EngineObject.Exists(bot) && bot.Transform.Position.Z > playerZ) ahead++;
        }
        return ahead + 1;
    }

    public void CheckSkiersUI()
    {
        int skiers = EngineObject.Exists(m_BananaBoatController) ? m_BananaBoatController.ExistingSkierCount : 0;
        for (int i = 0; i < m_HeartIcons.Length; i++)
        {
            Image heart = m_HeartIcons[i];
            if (EngineObject.Exists(heart)) heart.SceneObject.SetActive(i < skiers);
        }
    }

    public void ShowNewSkier() => Play(m_NewSkierUI);

    public void ShowDroppedSkier() => Play(m_DroppedSkierUI);

    static void Play(Transform? popUp)
    {
        if (!EngineObject.Exists(popUp)) return;
        TweenAnimationBase? animation = popUp!.SceneObject.FindComponent<TweenAnimationBase>();
        if (EngineObject.Exists(animation)) animation.Play();
    }
}
