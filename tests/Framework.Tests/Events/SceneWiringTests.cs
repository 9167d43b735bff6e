/*
 * Loads a scene from JSON text in which one component wires events of ModuleFirst to actions of
 * ModuleSecond by index, and checks through the log which actions run. One test raises the buttons
 * that drive the publisher; the other destroys the handler and invokes the publisher's events
 * directly. Both clear the log after the scene is set up, so that only later calls are judged.
 */
using System.Text;
using Keel.Content;
using Keel.Core;
using Keel.Hosting;
using Keel.UI;
using Tarn.Framework.GenericEventSystem;

namespace Framework.Tests.Events;

public class SceneWiringTests
{
    /// <summary>
    /// The first three wirings pair equal indices. The fourth puts action 3 on event 2 as well, so
    /// one event drives two actions, and the fifth asks for action 4, one past the last. The wiring
    /// object comes before the two modules, so its references point to objects further down the
    /// text.
    /// </summary>
    const string Scene = """
        {"objects": [
          {"id": "noArg", "name": "NoArg Button", "components": [{"type": "Keel.UI.Button"}]},
          {"id": "intFloat", "name": "IntFloat Button", "components": [{"type": "Keel.UI.Button"}]},
          {"id": "derived", "name": "Derived Button", "components": [{"type": "Keel.UI.Button"}]},
          {"id": "wiring", "name": "Wiring", "components": [{"type": "Tarn.Framework.GenericEventSystem.AwakeeEventRegisteror", "m_Registers": [
            {"m_Action": {"ref": "second", "component": "Tarn.Framework.GenericEventSystem.ModuleSecond"}, "m_ActionIndex": 0,
             "m_Event": {"ref": "first", "component": "Tarn.Framework.GenericEventSystem.ModuleFirst"}, "m_EventIndex": 0},
            {"m_Action": {"ref": "second", "component": "Tarn.Framework.GenericEventSystem.ModuleSecond"}, "m_ActionIndex": 1,
             "m_Event": {"ref": "first", "component": "Tarn.Framework.GenericEventSystem.ModuleFirst"}, "m_EventIndex": 1},
            {"m_Action": {"ref": "second", "component": "Tarn.Framework.GenericEventSystem.ModuleSecond"}, "m_ActionIndex": 2,
             "m_Event": {"ref": "first", "component": "Tarn.Framework.GenericEventSystem.ModuleFirst"}, "m_EventIndex": 2},
            {"m_Action": {"ref": "second", "component": "Tarn.Framework.GenericEventSystem.ModuleSecond"}, "m_ActionIndex": 3,
             "m_Event": {"ref": "first", "component": "Tarn.Framework.GenericEventSystem.ModuleFirst"}, "m_EventIndex": 2},
            {"m_Action": {"ref": "second", "component": "Tarn.Framework.GenericEventSystem.ModuleSecond"}, "m_ActionIndex": 4,
             "m_Event": {"ref": "first", "component": "Tarn.Framework.GenericEventSystem.ModuleFirst"}, "m_EventIndex": 0}
          ]}]},
          {"id": "first", "name": "First", "components": [{"type": "Tarn.Framework.GenericEventSystem.ModuleFirst",
            "m_NoArgButton": {"ref": "noArg", "component": "Keel.UI.Button"},
            "m_IntFloatButton": {"ref": "intFloat", "component": "Keel.UI.Button"},
            "m_SampleDerivedButton": {"ref": "derived", "component": "Keel.UI.Button"}}]},
          {"id": "second", "name": "Second", "components": [{"type": "Tarn.Framework.GenericEventSystem.ModuleSecond"}]}
        ]}
        """;

    [Fact]
    public void Scene_file_wirings_connect_the_sample_buttons_to_the_sample_handler()
    {
        using var host = new HeadlessHost();
        var roots = SceneFileLoader.LoadInto(SceneFile.Parse(Encoding.UTF8.GetBytes(Scene), "wiring.scene.json"), host.World.ActiveScene);
        host.Frame();
        Button Button(string name) => roots.First(r => r.Name == name).FindComponent<Button>()!;

        // Assert.Single demands exactly one error and returns it, so the four valid wirings log
        // none. The bad one must not keep the others from being connected, as the button presses
        // below show.
        Assert.StartsWith("The stored action index 4 is not in the range (0-3) of added actions by Second.", Assert.Single(host.LogCapture.Messages(LogLevel.Error)));
        host.LogCapture.Clear();
        Button("NoArg Button").OnClick.Raise();
        Button("IntFloat Button").OnClick.Raise();
        Button("Derived Button").OnClick.Raise();

        // The derived button gives two lines, in the order of its wirings. An action that takes
        // the base type accepts the derived event's argument, and prints the same text because it
        // gets the same kind of object.
        Assert.Equal([
            "NoArg Action called",
            "IntFloat Action called, int value: 7, float value: 3.5",
            "SampleDerived Action called, ToString: Sample Derived",
            "SampleBase Action called, ToString: Sample Derived",
        ], host.LogCapture.Messages(LogLevel.Info));
    }

    [Fact]
    public void Scene_file_handler_destroyed_before_the_publisher_is_no_longer_called()
    {
        using var host = new HeadlessHost();
        var roots = SceneFileLoader.LoadInto(SceneFile.Parse(Encoding.UTF8.GetBytes(Scene), "wiring.scene.json"), host.World.ActiveScene);
        SceneObject second = roots.First(r => r.Name == "Second");
        // The publisher outlives the handler, so a connection left behind would still be called by
        // the two Invoke calls below.
        var first = roots.First(r => r.Name == "First").FindComponent<ModuleFirst>()!;

        EngineObject.Destroy(second);
        host.Frame();
        // Drops what the set-up logged, including the error for action index 4, which would
        // otherwise fail the final check on entries of every level.
        host.LogCapture.Clear();
        first.OnNoArgEvent.Invoke();
        first.OnSampleDerivedEvent.Invoke(new SampleDerived());

        Assert.Empty(host.LogCapture.Entries);
    }
}
