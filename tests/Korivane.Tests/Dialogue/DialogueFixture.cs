/*
 * Supplies the dialogue tests with a headless host whose dialogue system has a database loaded, by
 * default the Json constant. A test creates one, reads or changes state through Dialogue, compiles
 * snippets with Condition and Run, and disposes it to release the host.
 */
using Korivane.Engine;
using Korivane.Engine.Dialogue;

namespace Korivane.Tests.Dialogue;

/// <summary>A small database with one of everything, loaded into a headless runtime.</summary>
public sealed class DialogueFixture : IDisposable
{
    /// <summary>
    /// Change this text with care, even its layout: DatabaseLoaderTests replaces exact snippets of
    /// it and expects an error at a fixed line and byte, and other tests rely on the starting
    /// values. Node 0 has no text and merely picks between nodes 1 and 5 by whether met is set.
    /// </summary>
    public const string Json = """
    {
      "actors": [
        { "name": "Player", "displayName": "You", "isPlayer": true },
        { "name": "Teacher", "displayName": "Ms Aoki" }
      ],
      "variables": [
        { "name": "met", "type": "bool" },
        { "name": "kills", "type": "number", "initial": 3 },
        { "name": "mood", "type": "text", "initial": "calm" },
        { "name": "level", "type": "number", "initial": 1 }
      ],
      "operations": [
        { "name": "Wave", "target": "conversant" },
        { "name": "Shout", "method": "ShoutText", "target": "object", "object": "Speaker", "args": ["text", "number"] },
        { "name": "Missing", "target": "conversant" }
      ],
      "quests": [
        {
          "name": "Q_Hunt", "title": "Hunt", "description": "Hunt {kills} things.",
          "entries": [ { "state": "active", "text": "Defeat 10 ({kills}/10)" }, { "text": "Report back" } ]
        }
      ],
      "conversations": [
        {
          "title": "Greeting", "actor": "Player", "conversant": "Teacher",
          "nodes": [
            { "id": 0, "speaker": "Teacher", "links": [1, 5] },
            { "id": 1, "speaker": "Teacher", "condition": "not met", "text": "Hello, new student.", "links": [2, 3, 4] },
            { "id": 2, "speaker": "Player", "text": "Hello!", "script": "met = true; mood = \"happy\"", "links": [6] },
            { "id": 3, "speaker": "Player", "text": "Go away.", "script": "met = true; mood = \"cross\"", "links": [7] },
            { "id": 4, "speaker": "Player", "condition": "kills >= 10", "text": "I beat ten of them." },
            { "id": 5, "speaker": "Teacher", "condition": "met", "text": "Back again? You are level {level}." },
            { "id": 6, "speaker": "Teacher", "text": "What a polite student.", "script": "SetQuestState(\"Q_Hunt\", active); Wave()" },
            { "id": 7, "speaker": "Teacher", "text": "How rude." }
          ]
        }
      ]
    }
    """;

    public HeadlessHost Host { get; }
    public DialogueSystem Dialogue { get; }

    public DialogueFixture(string json = Json)
    {
        Host = new HeadlessHost();
        Dialogue = Host.Runtime.Dialogue;
        // A database with errors fails here with its messages, before the test proper begins. The
        // arguments are evaluated in order, so LoadErrors is read after the load.
        Assert.True(Dialogue.LoadJson(json, "fixture.json"), string.Join("\n", Dialogue.LoadErrors));
    }

    /// <summary>
    /// For sources that are expected to compile; a refused one fails the test with the compiler's
    /// message. Tests of refusals call CompileCondition themselves.
    /// </summary>
    public DialogueCondition Condition(string source)
    {
        var c = Dialogue.Database.CompileCondition(source, out var error);
        Assert.True(c != null, error);
        return c!;
    }

    /// <summary>
    /// Compiles against the loaded database and runs at once. An operation whose target is the
    /// conversant is looked up on the object passed here, so leave it null just for scripts that
    /// don't need one.
    /// </summary>
    public void Run(string script, SceneObject? actor = null, SceneObject? conversant = null)
    {
        var s = Dialogue.Database.CompileScript(script, out var error);
        Assert.True(s != null, error);
        Dialogue.Run(s!, actor, conversant);
    }

    public void Dispose() => Host.Dispose();
}
