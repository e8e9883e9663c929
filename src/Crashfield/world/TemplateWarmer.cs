using Crashfield.Platform.Hosting;
using Crashfield.Platform.Scene;

namespace Crashfield.World;

/// <summary>
/// Builds each land tile once, and every road piece, clutter piece and prop its spawners can place, in a
/// private engine of its own, one template a frame, so that the meshes a template makes the first time it is
/// built are ready before the run first meets it: the first canal or farm crossroads of a run used to cost its
/// frame several milliseconds. The private engine has its own objects and random numbers, so the game plays
/// exactly as it would. Meshes are shared by the whole process, so each template is warmed once a process.
/// </summary>
public sealed class TemplateWarmer
{
    private static readonly HashSet<Template> warmed = new();
    private static readonly HashSet<string> warmedNames = new();

    private readonly Queue<Template> queue = new();
    private readonly List<landRoadSpawner> roads = new();
    private readonly List<landClutterSpawner> clutter = new();
    private readonly List<landSpecificClutterSpawner> props = new();
    private Engine? scratch;

    public TemplateWarmer(IEnumerable<Template?> tiles)
    {
        foreach (var t in tiles) enqueue(t);
    }

    /// <summary>Whether a template of this name has been warmed in this process.</summary>
    public static bool WasWarmed(string templateName)
    {
        lock (warmed) return warmedNames.Contains(templateName);
    }

    /// <summary>Builds the next template this process has not built yet; false when none is left.</summary>
    public bool WarmNext()
    {
        while (queue.TryDequeue(out var t))
        {
            lock (warmed)
            {
                if (!warmed.Add(t)) continue;
                warmedNames.Add(t.Name);
            }
            scratch ??= new Engine(new EngineOptions { Headless = true });
            var go = t.Instantiate(scratch);
            findPlaced(go);
            return true;
        }
        scratch = null;
        return false;
    }

    /// <summary>Queues what the spawners of <paramref name="go"/> can place.</summary>
    private void findPlaced(GameObject go)
    {
        roads.Clear();
        go.GetComponentsInChildren(roads, includeInactive: true);
        foreach (var r in roads)
            foreach (var t in r.roads) enqueue(t);
        clutter.Clear();
        go.GetComponentsInChildren(clutter, includeInactive: true);
        foreach (var c in clutter)
            foreach (var t in c.stuff) enqueue(t);
        props.Clear();
        go.GetComponentsInChildren(props, includeInactive: true);
        foreach (var p in props) enqueue(p.thing);
    }

    private void enqueue(Template? t)
    {
        if (t == null) return;
        lock (warmed)
            if (warmed.Contains(t)) return;
        queue.Enqueue(t);
    }
}
