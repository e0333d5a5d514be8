using System.Reflection;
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
    // Each panel class's unlock control and waiting display, found once by the names below.
    private static readonly (FieldInfo Unlock, FieldInfo Waiting)[] displays = Displays();

    /// <summary>Adds the refill panel controller of level n (9 to 52) to an object.</summary>
    public static RefillPanel Add(GameObject o, int n)
    {
        var panel = (RefillPanel)Activator.CreateInstance(RefillFamily.PanelType(n))!;
        o.Attach(panel);
        return panel;
    }

    /// <summary>Sets a controller's unlock control (<c>z_</c> + N, level 17's <c>z</c>) and waiting display (<c>z_1</c>, level 17's <c>z_9</c>).</summary>
    public static void SetDisplays(RefillPanel panel, GameObject unlock, GameObject waiting)
    {
        var (unlockField, waitingField) = displays[RefillFamily.Index(panel.Level)];
        if (unlockField.DeclaringType != panel.GetType())
            throw new ArgumentException($"{panel.GetType().Name} is not the refill panel controller of level {panel.Level}", nameof(panel));
        unlockField.SetValue(panel, unlock);
        waitingField.SetValue(panel, waiting);
    }

    /// <summary>
    /// The names the scene gives level n's unlock control and waiting display, after the fields
    /// that hold them. Level 17's waiting display is held by a field named like level 9's unlock
    /// control; the control keeps the name, so that a click on it is never ambiguous.
    /// </summary>
    public static (string Unlock, string Waiting) DisplayNames(int n) => n == RefillFamily.CheckedEveryFrame ? ("z", "z_9 of 17") : ("z_" + n, "z_1");

    /// <summary>The fields that hold level n's unlock control and waiting display.</summary>
    private static (string Unlock, string Waiting) DisplayFields(int n) => n == RefillFamily.CheckedEveryFrame ? ("z", "z_9") : ("z_" + n, "z_1");

    private static (FieldInfo, FieldInfo)[] Displays()
    {
        var found = new (FieldInfo, FieldInfo)[RefillFamily.Last - RefillFamily.First + 1];
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        for (int n = RefillFamily.First; n <= RefillFamily.Last; n++)
        {
            var type = RefillFamily.PanelType(n);
            var (unlock, waiting) = DisplayFields(n);
            found[RefillFamily.Index(n)] = (Numbered.Field(type, unlock, typeof(GameObject), flags), Numbered.Field(type, waiting, typeof(GameObject), flags));
        }
        return found;
    }
}
