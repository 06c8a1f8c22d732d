/*
 * Builds one ObjectPooler child per entry in PoolNames and publishes itself through Instance, so
 * field code can borrow ready-made copies instead of creating objects during play. A single index
 * ties the tables together: PoolNames gives the child's name, Pool the field that holds it and
 * Template the prefab it copies. OnCreate walks that index once, so templates have to be assigned
 * before it runs. Afterwards callers such as ItemLaser read a pool field through Instance and ask
 * it for a copy, while OffAllObject and the two counts work across the whole set.
 */
using BrickVolley.Platform.Runtime;
using BrickVolley.Shared;

namespace BrickVolley.Field;

/// <summary>
/// Owns the 28 pools of the play field. Its object is the board container "ObjectPooling": every pool and
/// every pooled copy lies below it, so moving it moves the whole board. It lives for the whole run.
/// </summary>
public sealed class ObjectPoolerManager : Component
{
    public const string ContainerName = "ObjectPooling";

    /// <summary>The pools' object names in creation order (one differs from its field name).</summary>
    public static readonly string[] PoolNames =
    {
        "effectTouchTgtrPooler",
        "effectTouchTgtlPlooer",
        "effectTouchTgbtPooler",
        "effectTouchTgblPlooer",
        "effectTouchSquarePooler",
        "effectStartPooler",
        "effectPlusBallPooler",
        "brokenPooler",
        "effectLazerVerticalPooler",
        "effectLazerHorizontalPooler",
        "effectBoomSquarePooler",
        "effectBoomVerticalPooler",
        "effectBoomHorizontalPooler",
        "xoayPooler",
        "plusBallPooler",
        "laserCrossPooler",
        "laserVerticalPooler",
        "laserHorizontalPooler",
        "squarePooler",
        "ballPooler",
        "triangleBottomLeftPooler",
        "triagleBottomRightPooler",
        "triagleTopLeftPooler",
        "triagleTopRightPooler",
        "squareHorizontalBomPooler",
        "squareVerticalBomPooler",
        "squareCrossBomPooler",
        "squareSquareBomPooler",
    };

    /// <summary>
    /// The reference is held by the current GameRun rather than in a static field here, so it
    /// follows whichever run is current. It is null until OnCreate has run and again after
    /// OnDestroy or GameStatics.Reset, which is why callers use a null-conditional access.
    /// </summary>
    public static ObjectPoolerManager? Instance { get => (ObjectPoolerManager?)GameRun.Current.Pools; set => GameRun.Current.Pools = value; }

    /// <summary>
    /// OnCreate fills the pool fields through the references Pool returns. One that already holds a
    /// pool at that point is kept as it is and gets neither a child object nor an Initialize call
    /// here.
    /// </summary>
    public ObjectPooler? effectTouchTgtrPooler;
    public ObjectPooler? effectTouchTgtlPlooer;
    /// <summary>
    /// This is the field whose pool object has a different name: index 2 is "effectTouchTgbtPooler"
    /// in PoolNames, and its template is spelled that way too. A lookup by object name must use
    /// that spelling.
    /// </summary>
    public ObjectPooler? effectTouchTgbrPooler;
    public ObjectPooler? effectTouchTgblPlooer;
    public ObjectPooler? effectTouchSquarePooler;
    public ObjectPooler? effectStartPooler;
    public ObjectPooler? effectPlusBallPooler;
    public ObjectPooler? brokenPooler;
    public ObjectPooler? effectLazerVerticalPooler;
    public ObjectPooler? effectLazerHorizontalPooler;
    public ObjectPooler? effectBoomSquarePooler;
    public ObjectPooler? effectBoomVerticalPooler;
    public ObjectPooler? effectBoomHorizontalPooler;
    public ObjectPooler? xoayPooler;
    public ObjectPooler? plusBallPooler;
    public ObjectPooler? laserCrossPooler;
    public ObjectPooler? laserVerticalPooler;
    public ObjectPooler? laserHorizontalPooler;
    public ObjectPooler? squarePooler;
    public ObjectPooler? ballPooler;
    public ObjectPooler? triangleBottomLeftPooler;
    public ObjectPooler? triagleBottomRightPooler;
    public ObjectPooler? triagleTopLeftPooler;
    public ObjectPooler? triagleTopRightPooler;
    public ObjectPooler? squareHorizontalBomPooler;
    public ObjectPooler? squareVerticalBomPooler;
    public ObjectPooler? squareCrossBomPooler;
    public ObjectPooler? squareSquareBomPooler;

    /// <summary>
    /// Each template is read once, when OnCreate builds its pool; assigning another one later does
    /// not change the pool. A template left null still yields a working pool, but its copies are
    /// empty objects.
    /// </summary>
    public Prefab? effectTouchTgtrTemplate;
    public Prefab? effectTouchTgtlTemplate;
    public Prefab? effectTouchTgbtTemplate;
    public Prefab? effectTouchTgblTemplate;
    public Prefab? effectTouchSquareTemplate;
    public Prefab? effectStartTemplate;
    public Prefab? effectPlusBallTemplate;
    public Prefab? brokenTemplate;
    public Prefab? effectLazerVerticalTemplate;
    public Prefab? effectLazerHorizontalTemplate;
    public Prefab? effectBoomSquareTemplate;
    public Prefab? effectBoomVerticalTemplate;
    public Prefab? effectBoomHorizontalTemplate;
    public Prefab? xoayTemplate;
    public Prefab? plusBallTemplate;
    public Prefab? laserCrossTemplate;
    public Prefab? laserVerticalTemplate;
    public Prefab? laserHorizontalTemplate;
    public Prefab? squareTemplate;
    public Prefab? ballTemplate;
    public Prefab? triangleBottomLeftTemplate;
    public Prefab? triagleBottomRightTemplate;
    public Prefab? triagleTopLeftTemplate;
    public Prefab? triagleTopRightTemplate;
    public Prefab? squareHorizontalBomTemplate;
    public Prefab? squareVerticalBomTemplate;
    public Prefab? squareCrossBomTemplate;
    public Prefab? squareSquareBomTemplate;

    protected override void OnCreate()
    {
        // The first manager wins. A later one destroys its own object and returns before touching
        // Instance, since going on would replace the live manager and build a second set of pools.
        if (Instance != null && Instance != this)
        {
            World.Destroy(GameObject);
            return;
        }
        Instance = this;
        GameObject.SurvivesSceneLoad = true;
        // The bound is the length of PoolNames, so a new pool needs a name, a case in Pool and an
        // arm in Template at the same index. A name without a case makes Pool throw here.
        for (int i = 0; i < PoolNames.Length; i++)
        {
            // The local is a reference to the field itself, so assigning it below stores the new
            // pool in, for example, ballPooler when i is 19. Without ref, the fields would stay
            // null.
            ref var pool = ref Pool(i);
            if (pool != null) continue;
            var child = new GameObject(PoolNames[i]);
            child.SetParent(GameObject, keepWorldPosition: false);
            pool = child.AddComponent(new ObjectPooler());
            // The template must be set before Initialize, which creates the first copies at once;
            // in the other order they would be empty objects. ObjectPooler.OnCreate sets
            // PoolLength to 10, and with no Parent given the copies hang below the pool's own
            // object.
            pool.PooledObject = Template(i);
            pool.Initialize();
        }
    }

    protected override void OnDestroy()
    {
        // A rejected duplicate is destroyed too, and its OnDestroy must not clear the reference to
        // the manager that stays.
        if (Instance == this) Instance = null;
    }

    /// <summary>Switches off every pooled copy: balls, bricks, pick-ups and effects alike.</summary>
    public void OffAllObject()
    {
        // Pools are found through the container's children rather than the fields; a child without
        // an ObjectPooler is skipped. Copies are only deactivated, so they stay in their pools for
        // reuse, and an enabled TurnPickUp drops its turn-end subscription on the way.
        var children = GameObject.Children;
        for (int i = 0; i < children.Count; i++) children[i].GetComponent<ObjectPooler>()?.DisableAllObject();
    }

    /// <summary>Copies in use across all pools.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            // A missing pool counts as zero. With 3 balls and 40 squares active and nothing else,
            // the sum is 43.
            for (int i = 0; i < PoolNames.Length; i++) n += Pool(i)?.ActiveCount ?? 0;
            return n;
        }
    }

    /// <summary>Copies made across all pools.</summary>
    public int CreatedCount
    {
        get
        {
            int n = 0;
            // This total counts free copies as well and does not fall when copies are switched
            // off. If all 28 pools start with 10 copies it is 280, and an eleventh ball needed at
            // the same time makes it 281.
            for (int i = 0; i < PoolNames.Length; i++) n += Pool(i)?.PooledObjects.Count ?? 0;
            return n;
        }
    }

    /// <summary>The pool field at a creation index.</summary>
    public ref ObjectPooler? Pool(int index)
    {
        // The case order must match PoolNames and Template, or a pool would be built with another
        // one's name or prefab. Valid indexes are 0 to 27; anything else throws, as there is no
        // field to refer to.
        switch (index)
        {
            case 0: return ref effectTouchTgtrPooler;
            case 1: return ref effectTouchTgtlPlooer;
            case 2: return ref effectTouchTgbrPooler;
            case 3: return ref effectTouchTgblPlooer;
            case 4: return ref effectTouchSquarePooler;
            case 5: return ref effectStartPooler;
            case 6: return ref effectPlusBallPooler;
            case 7: return ref brokenPooler;
            case 8: return ref effectLazerVerticalPooler;
            case 9: return ref effectLazerHorizontalPooler;
            case 10: return ref effectBoomSquarePooler;
            case 11: return ref effectBoomVerticalPooler;
            case 12: return ref effectBoomHorizontalPooler;
            case 13: return ref xoayPooler;
            case 14: return ref plusBallPooler;
            case 15: return ref laserCrossPooler;
            case 16: return ref laserVerticalPooler;
            case 17: return ref laserHorizontalPooler;
            case 18: return ref squarePooler;
            case 19: return ref ballPooler;
            case 20: return ref triangleBottomLeftPooler;
            case 21: return ref triagleBottomRightPooler;
            case 22: return ref triagleTopLeftPooler;
            case 23: return ref triagleTopRightPooler;
            case 24: return ref squareHorizontalBomPooler;
            case 25: return ref squareVerticalBomPooler;
            case 26: return ref squareCrossBomPooler;
            case 27: return ref squareSquareBomPooler;
            default: throw new ArgumentOutOfRangeException(nameof(index), index, "there are 28 pools");
        }
    }

    /// <summary>
    /// Unlike Pool, an index outside 0 to 27 gives null here instead of an exception, the same
    /// result as a template that was not assigned.
    /// </summary>
    private Prefab? Template(int index) => index switch
    {
        0 => effectTouchTgtrTemplate,
        1 => effectTouchTgtlTemplate,
        2 => effectTouchTgbtTemplate,
        3 => effectTouchTgblTemplate,
        4 => effectTouchSquareTemplate,
        5 => effectStartTemplate,
        6 => effectPlusBallTemplate,
        7 => brokenTemplate,
        8 => effectLazerVerticalTemplate,
        9 => effectLazerHorizontalTemplate,
        10 => effectBoomSquareTemplate,
        11 => effectBoomVerticalTemplate,
        12 => effectBoomHorizontalTemplate,
        13 => xoayTemplate,
        14 => plusBallTemplate,
        15 => laserCrossTemplate,
        16 => laserVerticalTemplate,
        17 => laserHorizontalTemplate,
        18 => squareTemplate,
        19 => ballTemplate,
        20 => triangleBottomLeftTemplate,
        21 => triagleBottomRightTemplate,
        22 => triagleTopLeftTemplate,
        23 => triagleTopRightTemplate,
        24 => squareHorizontalBomTemplate,
        25 => squareVerticalBomTemplate,
        26 => squareCrossBomTemplate,
        27 => squareSquareBomTemplate,
        _ => null,
    };
}
