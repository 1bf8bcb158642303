using Engine;

namespace Game.Core;

/// <summary>
/// The game state the scenes hand to each other: the client, body part, design and gloves chosen
/// in the menu, and a few flags. One holder lives for the whole run; it is never saved.
/// </summary>
public sealed class GameManager : Behaviour
{
    /// <summary>The registered holder.</summary>
    public static GameManager? instance;

    public int CharId;
    public int TattooId;
    public int PartId;
    public int CharCompleted;
    public int GloveId;
    public int adCount;
    public bool isPopUp;
    public bool isFromLast;
    public bool isCameraDown;
    public bool isLoading = true;

    /// <summary>The registered holder; found in the loaded scenes or created on first use.</summary>
    public static GameManager Instance
    {
        get
        {
            var world = World.Current ?? throw new InvalidOperationException("no world is running");
            if (IsRegisteredIn(world)) return instance!;
            instance = null;

            var found = world.FindFirst<GameManager>();
            if (found is not null)
            {
                instance = found;
                return found;
            }

            var holder = world.CreateNode("Razuzir");
            var created = holder.AddComponent<GameManager>();
            // the creation step registers it when the node is active; make sure either way
            instance ??= created;
            return instance;
        }
    }

    private static bool IsRegisteredIn(World world) =>
        instance is { IsDestroyed: false } held && held.World == world && held.Node.IsAlive;

    protected override void OnCreate()
    {
        if (!IsRegisteredIn(World)) instance = this;
        else if (instance != this) World.Destroy(Node);
        World.DontDestroyOnLoad(Node);
    }
}
