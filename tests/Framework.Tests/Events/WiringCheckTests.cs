/*
 * Writes a scene with wrong event and action indices to a content folder, runs the content
 * library's check on the file and compares each reported JSON path and message. The scene is never
 * loaded into the world, so the errors come from the check alone.
 */
using Keel.Content;
using Keel.Hosting;

namespace Framework.Tests.Events;

public class WiringCheckTests
{
    /// <summary>
    /// Relay has one event (index 0) and four actions (0 to 3). The first register is valid; the
    /// second uses action 4 and takes its event from a component that publishes none. The state's
    /// completion events use -1 and 1, both outside the range.
    /// </summary>
    const string Scene = """
        {"objects": [
          {"id": "relay", "name": "Relay", "components": [{"type": "Framework.Tests.Events.Sequencing.Relay"}]},
          {"id": "plain", "name": "Plain", "components": [{"type": "Framework.Tests.Events.Bystander"}]},
          {"id": "wiring", "name": "Wiring", "components": [{"type": "Tarn.Framework.GenericEventSystem.AwakeeEventRegisteror", "m_Registers": [
            {"m_Action": {"ref": "relay", "component": "Framework.Tests.Events.Sequencing.Relay"}, "m_ActionIndex": 3,
             "m_Event": {"ref": "relay", "component": "Framework.Tests.Events.Sequencing.Relay"}, "m_EventIndex": 0},
            {"m_Action": {"ref": "relay", "component": "Framework.Tests.Events.Sequencing.Relay"}, "m_ActionIndex": 4,
             "m_Event": {"ref": "plain", "component": "Framework.Tests.Events.Bystander"}, "m_EventIndex": 0}
          ]}]},
          {"id": "tutorial", "name": "Tutorial", "components": [{"type": "Tarn.Framework.GenericEventSystem.Sequencing.SudoStraightStateMachine", "m_States": [
            {"m_Actions": [{"m_Action": {"ref": "relay", "component": "Framework.Tests.Events.Sequencing.Relay"}, "m_ActionIndex": 0}],
             "m_CompleteEvents": [{"m_Event": {"ref": "relay", "component": "Framework.Tests.Events.Sequencing.Relay"}, "m_EventIndex": -1},
                                  {"m_Event": {"ref": "relay", "component": "Framework.Tests.Events.Sequencing.Relay"}, "m_EventIndex": 1}]}
          ]}]}
        ]}
        """;

    [Fact]
    public void A_content_check_names_every_stored_index_that_is_not_one_of_its_objects_events_or_actions()
    {
        using var host = new HeadlessHost();
        string content = Path.Combine(host.DataFolder, "content");
        // Creates the content folder along with its scenes subfolder.
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        string file = Path.Combine(content, "scenes", "Wiring.scene.json");
        File.WriteAllText(file, Scene);
        host.World.Application.ContentFolder = content;

        IReadOnlyList<ContentError> errors = host.World.Services.Get<ContentLibrary>().Check(file);

        // The order counts: within a register the event is reported before the action, though the
        // text stores the action first. Only completion index 1 is listed; the -1 before it gives
        // no error.
        Assert.Equal([
            "$.objects[2].components[0].m_Registers[1].m_EventIndex: Plain (Framework.Tests.Events.Bystander) publishes no events",
            "$.objects[2].components[0].m_Registers[1].m_ActionIndex: action index 4 is not one of the 4 actions of Relay (Framework.Tests.Events.Sequencing.Relay)",
            "$.objects[3].components[0].m_States[0].m_CompleteEvents[1].m_EventIndex: event index 1 is not one of the 1 events of Relay (Framework.Tests.Events.Sequencing.Relay)",
        ], errors.Select(e => $"{e.JsonPath}: {e.Message}"));
    }
}
