/*
 * Supplies a complete race small enough to play in a test, described as a JSON scene whose
 * components refer to one another by object id. A click on Start calls StartGame on the player and
 * then hides the start screen; from there physics contacts decide the race. Two small behaviours
 * turn those contacts into the player's game-over and finish calls. The constructor resets static
 * state, creates the level and writes the coin asset, and only afterwards may a caller load the
 * scene, which refers to that asset.
 */
using Game.Tests.LevelFlow;
using Keel.Core;
using Keel.Physics;
using Spraywake.GamePlay;
using Tarn.Cragline.UI;
using Tarn.Spraywake;

namespace Game.Tests.Autoplay;

/// <summary>
/// A short course as a level scene: water, the player's boat, the start button, one coin off to the side, a rock on the
/// straight line, and a finish line. Driving straight hits the rock and loses; steering around it wins.
/// </summary>
public sealed class FixtureCourse : IDisposable
{
    /// <summary>
    /// Must equal the x position of the coin in the scene text, which spells out its own 4. The
    /// coin's box covers x from 3.2 to 4.8 and the boat is 1.2 wide, so the boat touches it only
    /// with its centre between about 2.6 and 5.4, and driving straight misses it.
    /// </summary>
    public const float CoinX = 4f;

    /// <summary>
    /// Along z the boat starts at 0, the coin is at 40, the rock at 80 and the finish at 140, so a
    /// policy can collect the coin before it has to avoid the rock. The rock's radius of 1.3 and
    /// the boat's half width of 0.6 mean the boat must be about 1.9 off the centre line to pass.
    /// Coin and finish are triggers, but the rock is solid, which is why the two behaviours below
    /// listen to different events. Components are named by full type name, so renaming or moving a
    /// class means changing this text.
    /// </summary>
    const string SceneJson = """
        {'objects': [
          {'id': 'water', 'name': 'Water', 'layer': 1, 'position': [0, -0.5, 100],
           'components': [{'type': 'Keel.Physics.BoxCollider', 'size': [40, 1, 400]}]},
          {'id': 'player', 'name': 'Player', 'position': [0, 0, 0], 'components': [
            {'type': 'Keel.Physics.RigidBody', 'mass': 4, 'useGravity': false, 'constraints': 'FreezeRotation'},
            {'type': 'Keel.Physics.BoxCollider', 'size': [1.2, 0.8, 2.4], 'center': [0, 0.4, 0]},
            {'type': 'Tarn.Framework.ZoneManaging.ZoneTagger', 'tagType': 'Player'},
            {'type': 'Tarn.Spraywake.PlayerController', 'm_MoveForwardSpeed': 20, 'm_InAirMoveForwardSpeed': 20,
             'm_MoveHorizontalSpeed': 11, 'm_RayPoint': {'ref': 'playerRay'}, 'm_MinRayDepth': 1.1, 'm_MaxRayDepth': 3,
             'm_CoinResource': {'ref': 'coins', 'component': 'Tarn.Spraywake.SingleResourceManager'},
             'm_FinishUI': {'ref': 'winScreen'}, 'm_GameOverUI': {'ref': 'lossScreen'}},
            {'type': 'Tarn.Spraywake.MovementRange', 'm_Range': 8}]},
          {'id': 'playerRay', 'name': 'RayPoint', 'parent': 'player', 'position': [0, 1, 0]},
          {'id': 'coin', 'name': 'Coin', 'layer': 6, 'position': [4, 1.2, 40], 'components': [
            {'type': 'Keel.Physics.BoxCollider', 'isTrigger': true, 'size': [1.6, 2.4, 1.6]},
            {'type': 'Tarn.Framework.ZoneManaging.TriggerCollisionEvent'},
            {'type': 'Tarn.Spraywake.CoinManager'},
            {'type': 'Tarn.Framework.GenericEventSystem.AwakeeEventRegisteror', 'm_Registers': [
              {'m_Action': {'ref': 'coin', 'component': 'Tarn.Spraywake.CoinManager'}, 'm_ActionIndex': 0,
               'm_Event': {'ref': 'coin', 'component': 'Tarn.Framework.ZoneManaging.TriggerCollisionEvent'}, 'm_EventIndex': 0}]}]},
          {'id': 'rock', 'name': 'Rock', 'layer': 4, 'position': [0, 0, 80], 'components': [
            {'type': 'Tarn.Framework.ZoneManaging.ZoneTagger', 'tagType': 'Obstacles'},
            {'type': 'Keel.Physics.SphereCollider', 'radius': 1.3, 'center': [0, 0.5, 0]},
            {'type': 'Tarn.Framework.ZoneManaging.TriggerCollisionEvent'},
            {'type': 'Game.Tests.Autoplay.LoseOnHit'}]},
          {'id': 'finish', 'name': 'Finish', 'layer': 6, 'position': [0, 1, 140], 'components': [
            {'type': 'Keel.Physics.BoxCollider', 'isTrigger': true, 'size': [40, 3, 2]},
            {'type': 'Game.Tests.Autoplay.WinOnEnter'}]},
          {'id': 'coins', 'name': 'Coin Counter', 'components': [
            {'type': 'Tarn.Spraywake.SingleResourceManager', 'm_ScoreResource': {'asset': 'assets/Coins'}}]},
          {'id': 'hud', 'name': 'Overlay', 'layer': 5, 'components': [{'type': 'Keel.UI.Canvas'}, {'type': 'Keel.UI.RectNode'}]},
          {'id': 'joystick', 'name': 'Touch Joystick', 'parent': 'hud', 'layer': 5, 'components': [
            {'type': 'Keel.UI.RectNode', 'anchorMin': {'x': 0, 'y': 0}, 'anchorMax': {'x': 1, 'y': 1}, 'sizeDelta': {'x': 0, 'y': 0}},
            {'type': 'Tarn.Cragline.UI.TouchJoystick', 'm_MaxDistance': 160}]},
          {'id': 'startScreen', 'name': 'Start Screen', 'parent': 'hud', 'layer': 5, 'components': [
            {'type': 'Keel.UI.RectNode', 'anchorMin': {'x': 0, 'y': 0}, 'anchorMax': {'x': 1, 'y': 1}, 'sizeDelta': {'x': 0, 'y': 0}}]},
          {'id': 'startButton', 'name': 'Start', 'parent': 'startScreen', 'layer': 5, 'components': [
            {'type': 'Keel.UI.RectNode', 'anchoredPosition': {'x': 200, 'y': -150}, 'sizeDelta': {'x': 340, 'y': 104}},
            {'type': 'Keel.UI.Image'},
            {'type': 'Keel.UI.Button', 'onClick': {'listeners': [
              {'target': {'ref': 'player', 'component': 'Tarn.Spraywake.PlayerController'}, 'method': 'StartGame'},
              {'target': {'ref': 'startScreen'}, 'method': 'SetActive', 'argument': 'Bool', 'boolArgument': false}]}}]},
          {'id': 'winScreen', 'name': 'Win Screen', 'parent': 'hud', 'layer': 5, 'active': false, 'components': [{'type': 'Keel.UI.RectNode'}]},
          {'id': 'lossScreen', 'name': 'Loss Screen', 'parent': 'hud', 'layer': 5, 'active': false, 'components': [{'type': 'Keel.UI.RectNode'}]}
        ]}
        """;

    public FixtureCourse()
    {
        // Comes before the level is created, so that static state from an earlier test in the same
        // process does not leak into this race.
        GameStatics.Reset();
        // The empty scene takes index 0, which leaves index 1 for the course.
        Level = new LevelFixture(null, "{'objects': []}", SceneJson);
        // Writing a file does not create its folder, so the folder has to come first.
        Directory.CreateDirectory(Path.Combine(Level.ContentFolder, "assets"));
        // The scene's reference "assets/Coins" leaves out the ".asset.json" ending; the rest of
        // the path must match or the coin counter has no resource.
        File.WriteAllText(Path.Combine(Level.ContentFolder, "assets", "Coins.asset.json"),
            """{"type": "Tarn.Framework.PrimaryResourceSystem.IntResource", "fields": {"m_Key": {"m_ID": "FixtureCoins"}}}""");
    }

    /// <summary>
    /// Gives tests the host to run and the content folder. It lives as long as the course, which
    /// disposes it.
    /// </summary>
    public LevelFixture Level { get; }

    public void Dispose() => Level.Dispose();
}

/// <summary>The fixture's rock: the player's boat running into it loses the level.</summary>
public sealed class LoseOnHit : Behaviour
{
    /// <summary>
    /// The player is looked for upwards from the object that was hit, so a collider on a child of
    /// the boat counts as well. Anything without a PlayerController above it is ignored.
    /// </summary>
    protected override void OnCollisionEntered(Collision collision) =>
        collision.Transform.SceneObject.FindComponentInParents<PlayerController>()?.OnGameOver();
}

/// <summary>The fixture's finish line: the player's boat crossing it wins at once.</summary>
public sealed class WinOnEnter : Behaviour
{
    protected override void OnTriggerEntered(Collider other)
    {
        PlayerController? player = other.SceneObject.FindComponentInParents<PlayerController>();
        // Other colliders may enter the trigger too; only one that belongs to the player ends the
        // race.
        if (player is null) return;
        // Finishing comes first and finalizing follows within the same contact, so the win does
        // not wait for a later frame.
        player.OnFinishLevel(true);
        player.OnFinalizeFinish();
    }
}
