using System.Numerics;
using Crashfield.Platform.UI;

namespace Crashfield.Tests.Platform.UI;

public class UiAllocationTests
{
    [Fact]
    public void PointerHandling_InSteadyState_AllocatesNothing()
    {
        var ui = new UiTestScene();
        for (int i = 0; i < 20; i++) ui.Button("b" + i, new Vector2(i * 60, 100), new Vector2(50, 50));
        var view = ui.Box("view", new Vector2(100, 300), new Vector2(200, 300));
        var list = view.GameObject.AddComponent<UiScrollList>();
        for (int i = 0; i < 10; i++) list.Content.CreateChild("item" + i).GameObject.AddComponent<UiImage>();
        var label = ui.Box("label", new Vector2(0, 600), new Vector2(200, 50)).GameObject.AddComponent<UiText>();

        void Frame(int i)
        {
            ui.Input.MovePointer(new Vector2(i % 1280, 120));
            ui.Input.Wheel(i % 2 == 0 ? 1 : -1);
            label.SetNumber(42);
            ui.Step();
        }
        for (int i = 0; i < 60; i++) Frame(i);
        // The best of three windows: a real per-frame allocation shows in every one, while a one-off (the runtime
        // finishing something on this thread while the whole suite loads the machine) shows in one at most.
        long best = long.MaxValue;
        for (int attempt = 0; attempt < 3 && best != 0; attempt++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 120; i++) Frame(i);
            best = Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, best);
    }
}
