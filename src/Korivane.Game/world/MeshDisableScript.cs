using System.Numerics;
using Korivane.Engine;

namespace Korivane.Game;

/// <summary>
/// Distance culling of an NPC, twice a second from its first spawn on: far from the player its
/// model, skeleton and animator are switched off, and a far student at night, or a far ghost or
/// zombie by day, leaves the world altogether, fighting or not.
/// </summary>
public sealed class MeshDisableScript : Component
{
    public const float FirstTick = 3f, TickInterval = 0.5f;

    public Animator? anim;
    public MeshType type;
    public SceneObject? player;
    /// <summary>The visible model.</summary>
    public SceneObject? mesh;
    /// <summary>The skeleton's root.</summary>
    public SceneObject? root_M;
    /// <summary>Compared with the squared distance to the player, so in square metres.</summary>
    public float distanceToDisableMesh;
    public NPCController? NPCcontroller;
    public TimeManager? timeManager;

    protected override void OnStarted()
    {
        player = Runtime.Singles.WithTag("Player");
        anim = Get<Animator>();
        NPCcontroller = Get<NPCController>();
        timeManager = Runtime.Singles.First<TimeManager>();
    }

    /// <summary>Called at every spawn; one running tick is enough, so a later spawn finds it going.</summary>
    public void StartTick()
    {
        if (!IsInvoking(nameof(Tick))) InvokeRepeating(nameof(Tick), FirstTick, TickInterval);
    }

    private void Tick()
    {
        if (player == null) return;
        bool day = timeManager is { isDayTime: true };
        bool night = timeManager is { isDayTime: false };
        if (night && IsFar() && type == MeshType.Student) Remove();
        if (day && IsFar() && type == MeshType.Ghost) Remove();
        if (day && IsFar() && type == MeshType.Zombie) Remove();
        bool visible = !IsFar();
        mesh?.SetActive(visible);
        root_M?.SetActive(visible);
        if (anim != null) anim.Enabled = visible;
    }

    private bool IsFar() => Vector3.DistanceSquared(Transform.Position, player!.Transform.Position) > distanceToDisableMesh;

    private void Remove()
    {
        if (NPCcontroller == null) return;
        NPCcontroller.npcStatus = NPCStatus.Disable;
        NPCcontroller.SetStatus(NPCStatus.Disable);
    }
}
