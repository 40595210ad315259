using System.Numerics;
using Korivane.Engine;
using Korivane.Engine.Dialogue;
using Korivane.Game.Content;

namespace Korivane.Tests.Story;

/// <summary>A bare stage with the shipped dialogue database, for the story characters and their trigger volumes.</summary>
internal sealed class StoryStage : IDisposable
{
    public readonly HeadlessHost Host = new();
    public Runtime Runtime => Host.Runtime;
    public DialogueSystem Dialogue => Runtime.Dialogue;

    public StoryStage()
    {
        Assert.True(DialogueContent.Load(Runtime), string.Join("\n", Dialogue.LoadErrors));
    }

    public void Dispose() => Host.Dispose();

    /// <summary>A body that trigger volumes notice, moved by hand.</summary>
    public SceneObject Body(string name, string tag, Vector3 at)
    {
        var obj = Runtime.Create(name);
        obj.Tag = tag;
        obj.Transform.Position = at;
        obj.Add<Rigidbody>().IsKinematic = true;
        var capsule = obj.Add<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.6f;
        capsule.Center = new Vector3(0, 0.8f, 0);
        return obj;
    }

    /// <summary>A trigger box of the given size standing on the ground at the point.</summary>
    public SceneObject Volume(string name, Vector3 at, Vector3 size)
    {
        var obj = Runtime.Create(name);
        obj.Transform.Position = at;
        var box = obj.Add<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        box.Center = new Vector3(0, size.Y / 2, 0);
        return obj;
    }

    public void MoveTo(SceneObject body, Vector3 at)
    {
        body.Transform.Position = at;
        Host.Step(3);
    }
}
