using Roadhaul.Engine.Core;

namespace Roadhaul.Engine.Tests.Support;

/// <summary>Stands in for the window's renderer and the physics system, recording when the frame reaches them.</summary>
internal sealed class RecordingRenderer(Journal journal) : IFrameRenderer, IPhysicsStepper, IInputProcessor
{
    public void Render(World world) => journal.Add("render");

    public void Step(float deltaTime) => journal.Add("physics");

    public void Process(World world) => journal.Add("input");
}
