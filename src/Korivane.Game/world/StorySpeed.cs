using Korivane.Engine;

namespace Korivane.Game;

/// <summary>The walking speed the story characters' animators see: the agent's speed, eased in over about a tenth of a second.</summary>
internal static class StorySpeed
{
    public const string Parameter = "Speed";

    public static float Toward(float speed, NavAgent? agent, float deltaTime) =>
        agent == null ? speed : MathX.Lerp(speed, agent.Velocity.Length(), deltaTime * 10f);
}
