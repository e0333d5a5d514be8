using Coil.Levels;
using Coil.Platform;

namespace Coil.Scenes;

/// <summary>
/// The 44 refill panel controllers are one class per level, each with its own names for the
/// unlock control and the waiting display; this puts the right one on an object and sets
/// those two, so the scene can treat them alike.
/// </summary>
public static class RefillWiring
{
    /// <summary>Adds the refill panel controller of level n (9 to 52) to an object.</summary>
    public static RefillPanel Add(GameObject o, int n) => n switch
    {
        9 => o.AddComponent<refillsd9>(),
        10 => o.AddComponent<refillsd10>(),
        11 => o.AddComponent<refillsd11>(),
        12 => o.AddComponent<refillsd12>(),
        13 => o.AddComponent<refillsd13>(),
        14 => o.AddComponent<refillsd14>(),
        15 => o.AddComponent<refillsd15>(),
        16 => o.AddComponent<refillsd16>(),
        17 => o.AddComponent<refillsd17>(),
        18 => o.AddComponent<refillsd18>(),
        19 => o.AddComponent<refillsd19>(),
        20 => o.AddComponent<refillsd20>(),
        21 => o.AddComponent<refillsd21>(),
        22 => o.AddComponent<refillsd22>(),
        23 => o.AddComponent<refillsd23>(),
        24 => o.AddComponent<refillsd24>(),
        25 => o.AddComponent<refillsd25>(),
        26 => o.AddComponent<refillsd26>(),
        27 => o.AddComponent<refillsd27>(),
        28 => o.AddComponent<refillsd28>(),
        29 => o.AddComponent<refillsd29>(),
        30 => o.AddComponent<refillsd30>(),
        31 => o.AddComponent<refillsd31>(),
        32 => o.AddComponent<refillsd32>(),
        33 => o.AddComponent<refillsd33>(),
        34 => o.AddComponent<refillsd34>(),
        35 => o.AddComponent<refillsd35>(),
        36 => o.AddComponent<refillsd36>(),
        37 => o.AddComponent<refillsd37>(),
        38 => o.AddComponent<refillsd38>(),
        39 => o.AddComponent<refillsd39>(),
        40 => o.AddComponent<refillsd40>(),
        41 => o.AddComponent<refillsd41>(),
        42 => o.AddComponent<refillsd42>(),
        43 => o.AddComponent<refillsd43>(),
        44 => o.AddComponent<refillsd44>(),
        45 => o.AddComponent<refillsd45>(),
        46 => o.AddComponent<refillsd46>(),
        47 => o.AddComponent<refillsd47>(),
        48 => o.AddComponent<refillsd48>(),
        49 => o.AddComponent<refillsd49>(),
        50 => o.AddComponent<refillsd50>(),
        51 => o.AddComponent<refillsd51>(),
        52 => o.AddComponent<refillsd52>(),
        _ => throw new ArgumentOutOfRangeException(nameof(n), n, "refill panels cover levels 9 to 52"),
    };

    /// <summary>Sets a controller's unlock control (<c>z_</c> + N, level 17's <c>z</c>) and waiting display (<c>z_1</c>, level 17's <c>z_9</c>).</summary>
    public static void SetDisplays(RefillPanel panel, GameObject unlock, GameObject waiting)
    {
        switch (panel)
        {
            case refillsd9 p: p.z_9 = unlock; p.z_1 = waiting; break;
            case refillsd10 p: p.z_10 = unlock; p.z_1 = waiting; break;
            case refillsd11 p: p.z_11 = unlock; p.z_1 = waiting; break;
            case refillsd12 p: p.z_12 = unlock; p.z_1 = waiting; break;
            case refillsd13 p: p.z_13 = unlock; p.z_1 = waiting; break;
            case refillsd14 p: p.z_14 = unlock; p.z_1 = waiting; break;
            case refillsd15 p: p.z_15 = unlock; p.z_1 = waiting; break;
            case refillsd16 p: p.z_16 = unlock; p.z_1 = waiting; break;
            case refillsd17 p: p.z = unlock; p.z_9 = waiting; break;
            case refillsd18 p: p.z_18 = unlock; p.z_1 = waiting; break;
            case refillsd19 p: p.z_19 = unlock; p.z_1 = waiting; break;
            case refillsd20 p: p.z_20 = unlock; p.z_1 = waiting; break;
            case refillsd21 p: p.z_21 = unlock; p.z_1 = waiting; break;
            case refillsd22 p: p.z_22 = unlock; p.z_1 = waiting; break;
            case refillsd23 p: p.z_23 = unlock; p.z_1 = waiting; break;
            case refillsd24 p: p.z_24 = unlock; p.z_1 = waiting; break;
            case refillsd25 p: p.z_25 = unlock; p.z_1 = waiting; break;
            case refillsd26 p: p.z_26 = unlock; p.z_1 = waiting; break;
            case refillsd27 p: p.z_27 = unlock; p.z_1 = waiting; break;
            case refillsd28 p: p.z_28 = unlock; p.z_1 = waiting; break;
            case refillsd29 p: p.z_29 = unlock; p.z_1 = waiting; break;
            case refillsd30 p: p.z_30 = unlock; p.z_1 = waiting; break;
            case refillsd31 p: p.z_31 = unlock; p.z_1 = waiting; break;
            case refillsd32 p: p.z_32 = unlock; p.z_1 = waiting; break;
            case refillsd33 p: p.z_33 = unlock; p.z_1 = waiting; break;
            case refillsd34 p: p.z_34 = unlock; p.z_1 = waiting; break;
            case refillsd35 p: p.z_35 = unlock; p.z_1 = waiting; break;
            case refillsd36 p: p.z_36 = unlock; p.z_1 = waiting; break;
            case refillsd37 p: p.z_37 = unlock; p.z_1 = waiting; break;
            case refillsd38 p: p.z_38 = unlock; p.z_1 = waiting; break;
            case refillsd39 p: p.z_39 = unlock; p.z_1 = waiting; break;
            case refillsd40 p: p.z_40 = unlock; p.z_1 = waiting; break;
            case refillsd41 p: p.z_41 = unlock; p.z_1 = waiting; break;
            case refillsd42 p: p.z_42 = unlock; p.z_1 = waiting; break;
            case refillsd43 p: p.z_43 = unlock; p.z_1 = waiting; break;
            case refillsd44 p: p.z_44 = unlock; p.z_1 = waiting; break;
            case refillsd45 p: p.z_45 = unlock; p.z_1 = waiting; break;
            case refillsd46 p: p.z_46 = unlock; p.z_1 = waiting; break;
            case refillsd47 p: p.z_47 = unlock; p.z_1 = waiting; break;
            case refillsd48 p: p.z_48 = unlock; p.z_1 = waiting; break;
            case refillsd49 p: p.z_49 = unlock; p.z_1 = waiting; break;
            case refillsd50 p: p.z_50 = unlock; p.z_1 = waiting; break;
            case refillsd51 p: p.z_51 = unlock; p.z_1 = waiting; break;
            case refillsd52 p: p.z_52 = unlock; p.z_1 = waiting; break;
            default: throw new ArgumentException($"{panel.GetType().Name} is not a refill panel controller", nameof(panel));
        }
    }

    /// <summary>
    /// The names the scene gives level n's unlock control and waiting display, after the fields
    /// that hold them. Level 17's waiting display is held by a field named like level 9's unlock
    /// control; the control keeps the name, so that a click on it is never ambiguous.
    /// </summary>
    public static (string Unlock, string Waiting) DisplayNames(int n) => n == RefillFamily.CheckedEveryFrame ? ("z", "z_9 of 17") : ("z_" + n, "z_1");
}
