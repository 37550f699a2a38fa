using _Game.Code.Gameplay.Player;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using R3;

namespace _Game.Code.Gameplay.Room;

/// <summary>
/// A door between two rooms: an exit of the room holding it and an entry of the room behind it. It opens once,
/// when the hero walks into its trigger while it is available, and never closes.
/// </summary>
public sealed class RoomDoor : Component
{
    public static readonly int OpenedHash = Animator.StringToHash("IsOpened");

    private readonly Subject<R3.Unit> onDoorOpened = new();
    private bool isAvailable = true;
    private RoomType roomType;

    /// <summary>Set by its builder: the animator with the "IsOpened" trigger.</summary>
    public Animator? Animator { get; set; }
    /// <summary>Set by its builder: what bars the way while the door is shut (solid collider, carving obstacle); switched off when it opens.</summary>
    public SceneObject? Blocker { get; set; }

    public bool IsAvailable => isAvailable;
    public bool IsOpened { get; private set; }
    /// <summary>The type of the room the door leads into.</summary>
    public RoomType Type => roomType;
    public Observable<R3.Unit> OnDoorOpened => onDoorOpened;

    public void SetRoomType(RoomType type) => roomType = type;

    public void SetAvailability(bool available) => isAvailable = available;

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsOpened || !isAvailable || other.SceneObject.GetComponent<PlayerController>() == null) return;
        IsOpened = true;
        Animator?.SetTrigger(OpenedHash);
        Blocker?.SetActive(false);
        onDoorOpened.OnNext(R3.Unit.Default);
    }

    protected override void OnDestroyed() => onDoorOpened.Dispose();
}
