namespace Korivane.Engine.Dialogue;

/// <summary>
/// Marks a character or object the player can use. Using it starts its conversation (with the
/// user as actor and this object as conversant) and raises <see cref="Used"/> for any other
/// use action. Disabling the component takes it out of the selector's reach.
/// </summary>
public sealed class Usable : Component
{
    /// <summary>Title of the conversation that using this starts; empty for use actions only.</summary>
    public string Conversation = "";
    /// <summary>Farthest distance from the selector at which it can be selected.</summary>
    public float MaxUseDistance = 3f;

    /// <summary>Raised with the user's object when this is used.</summary>
    public readonly GameEvent<SceneObject> Used = new();

    protected override void OnEnabled() => Runtime.Dialogue.Usables.Add(this);

    protected override void OnDisabled()
    {
        if (Object.Runtime is { } runtime) runtime.Dialogue.Usables.Remove(this);
    }

    /// <summary>Uses this on behalf of <paramref name="user"/>.</summary>
    public void Use(SceneObject user)
    {
        if (!IsActiveAndEnabled) return;
        Used.Invoke(user);
        if (Conversation.Length > 0) Runtime.Dialogue.StartConversation(Conversation, user.Transform, Transform);
    }
}
