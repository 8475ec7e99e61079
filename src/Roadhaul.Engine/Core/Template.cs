namespace Roadhaul.Engine.Core;

/// <summary>
/// A named factory that builds a fresh object tree (a "prefab"). The build runs with waking held back, so the
/// whole tree is configured before any of its components wake.
/// </summary>
public sealed class Template
{
    private readonly Func<World, GameObject> build;

    public Template(string name, Func<World, GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    internal GameObject Build(World world) => build(world);

    public override string ToString() => $"Template '{Name}'";
}
