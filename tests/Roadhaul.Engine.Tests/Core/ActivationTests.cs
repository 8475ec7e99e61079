/*
 * Checks when enable and disable callbacks fire as an object's own flag, its ancestors' flags and
 * the component's switch change. A callback is due only when the combined state changes, so a flag
 * set under an inactive parent stays silent until the parent returns. The tests put probes on a
 * small tree, flip flags or parents, and compare what the probes wrote to a shared journal, order
 * included. Taking the journal also empties it, which is how the setup entries are kept out of the
 * results.
 */
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Tests.Support;

namespace Roadhaul.Engine.Tests.Core;

/// <summary>Enable and disable callbacks that follow the own active flag, the parents' flags and the component's switch.</summary>
public sealed class ActivationTests
{
    /// <summary>
    /// Steps on a parent "p" with a child "c", each carrying a probe: "p-"/"p+" set the object's active flag,
    /// "pe-"/"pe+" the probe's enabled flag; the same for "c".
    /// </summary>
    [Theory]
    [InlineData("p-", "p.disable c.disable")]
    [InlineData("p- p+", "p.disable c.disable p.enable c.enable")]
    [InlineData("p- p-", "p.disable c.disable")]
    [InlineData("c-", "c.disable")]
    [InlineData("c- p- p+", "c.disable p.disable p.enable")]
    [InlineData("c- p- c+", "c.disable p.disable")]
    [InlineData("c- p- c+ p+", "c.disable p.disable p.enable c.enable")]
    [InlineData("ce-", "c.disable")]
    [InlineData("ce- ce+", "c.disable c.enable")]
    [InlineData("ce- ce-", "c.disable")]
    [InlineData("ce- p- p+", "c.disable p.disable p.enable")]
    [InlineData("p- ce- ce+", "p.disable c.disable")]
    [InlineData("p- ce- p+ ce+", "p.disable c.disable p.enable c.enable")]
    [InlineData("pe- p- p+", "p.disable c.disable c.enable")]
    public void CallbacksFollowActiveAndEnabledFlags(string steps, string expected)
    {
        var log = new Journal();
        using var host = HeadlessHost.Start();
        var parent = host.World.CreateObject("p");
        var p = parent.AddComponent(new Probe(log, "p"));
        var child = parent.CreateChild("c");
        var c = child.AddComponent(new Probe(log, "c"));
        // One frame lets both probes start, and the take below then drops the wake, enable and
        // start entries.
        host.Frames(1);
        log.Take();

        // For example, in "c- p- c+ p+" the third step logs nothing because the parent is off, and
        // c.enable comes after p.enable at the last step. In "pe- p- p+" the parent's probe is
        // switched off, so the later steps reach just the child.
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "p-": parent.SetActive(false); break;
                case "p+": parent.SetActive(true); break;
                case "c-": child.SetActive(false); break;
                case "c+": child.SetActive(true); break;
                case "pe-": p.Enabled = false; break;
                case "pe+": p.Enabled = true; break;
                case "ce-": c.Enabled = false; break;
                case "ce+": c.Enabled = true; break;
                // A mistyped step fails the case instead of being skipped.
                default: throw new ArgumentException("Unknown step " + step);
            }
        }
        // An extra frame brings out any callback that was put off or repeated.
        host.Frames(1);

        Assert.Equal(expected.Split(' '), log.Take());
    }

    [Fact]
    public void ActiveInHierarchyFollowsEveryAncestor()
    {
        using var host = HeadlessHost.Start();
        var root = host.World.CreateObject("root");
        var middle = root.CreateChild("middle");
        var leaf = middle.CreateChild("leaf");

        root.SetActive(false);
        Assert.False(leaf.ActiveInHierarchy);
        // The parent's flag changes what the leaf amounts to, not the leaf's own flag.
        Assert.True(leaf.ActiveSelf);

        middle.SetActive(false);
        // The root is active again, but the middle object is still off and is enough to keep the
        // leaf inactive.
        root.SetActive(true);
        Assert.False(leaf.ActiveInHierarchy);

        middle.SetActive(true);
        Assert.True(leaf.ActiveInHierarchy);

        var elsewhere = host.World.CreateObject("elsewhere");
        elsewhere.SetActive(false);
        // The leaf leaves an active branch for an inactive one, so its state must follow the new
        // parent.
        leaf.Transform.SetParent(elsewhere.Transform);
        Assert.False(leaf.ActiveInHierarchy);
    }

    [Fact]
    public void ReparentingUnderAnInactiveParentDisablesAndBackEnables()
    {
        var log = new Journal();
        using var host = HeadlessHost.Start();
        var hidden = host.World.CreateObject("hidden");
        hidden.SetActive(false);
        var mover = host.World.CreateObject("mover");
        mover.AddComponent(new Probe(log, "m"));
        log.Take();

        // No frame is run in this test, so both callbacks must come from within the SetParent
        // calls. A null parent puts the object back at the top, where nothing holds it inactive.
        mover.Transform.SetParent(hidden.Transform);
        mover.Transform.SetParent(null);

        Assert.Equal(["m.disable", "m.enable"], log.Take());
    }
}
