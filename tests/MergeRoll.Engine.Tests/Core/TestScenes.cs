using MergeRoll.Engine.Core;
using MergeRoll.Engine.Hosting;

namespace MergeRoll.Engine.Tests.Core;

internal static class TestScenes
{
    /// <summary>A host with one empty scene 0 loaded.</summary>
    public static HeadlessHost EmptyHost(float frameTime = 1f / 60f)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = frameTime });
        host.RegisterScene(0, "empty", _ => { });
        host.LoadScene(0);
        return host;
    }

    public static Probe AddProbe(this Runtime runtime, Journal journal, string label, bool enabled = true)
    {
        // Inside a build so the probe's fields are set before it wakes, as scene data would be.
        using (runtime.BeginBuild())
        {
            var o = runtime.CreateObject(label);
            var p = o.AddComponent<Probe>();
            p.Journal = journal;
            p.Label = label;
            p.Enabled = enabled;
            return p;
        }
    }
}
