using System.Globalization;
using Brevanne.Engine;
using Brevanne.Engine.UI;

namespace Brevanne.Game.DevTools.PhysicsPrototyping;

/// <summary>
/// Finding the prototyping tool's controls by object name, and the number rules its fields share. Numbers are
/// shown and read in the device's culture, so a developer on a machine with decimal commas types them with a
/// comma; the tuning files keep their own invariant form.
/// </summary>
public static class ProtoControls
{
    /// <summary>The component of kind T on the first object below root (root included) with that name.</summary>
    public static T? Named<T>(Component root, string name)
        where T : Component =>
        root.Transform.FindDeep(name)?.Entity.GetComponent<T>();

    /// <summary>The first component of kind T on the named object or below it.</summary>
    public static T? Inside<T>(Component root, string name)
        where T : Component =>
        root.Transform.FindDeep(name)?.Entity.GetComponentInChildren<T>(true);

    /// <summary>A number as the fields show it: general format, in the device's culture.</summary>
    public static string Show(float value) => value.ToString(CultureInfo.CurrentCulture);

    /// <summary>A typed number, read in the device's culture (the one the fields are shown in).</summary>
    public static bool TryRead(string? text, out float value) =>
        float.TryParse((text ?? string.Empty).Trim(), NumberStyles.Float, CultureInfo.CurrentCulture, out value) && float.IsFinite(value);

    /// <summary>The value a typed field reads, or the fallback when the text is not a number.</summary>
    public static float Read(InputField? field, float fallback) => field is not null && TryRead(field.Text, out var v) ? v : fallback;

    /// <summary>The enumeration member named by the drop-down's selected option, or the fallback.</summary>
    public static T Selected<T>(Dropdown? list, T fallback)
        where T : struct, Enum
    {
        if (list is null || list.Value < 0 || list.Value >= list.Options.Count)
        {
            return fallback;
        }

        return Enum.TryParse<T>(list.Options[list.Value].Text, ignoreCase: false, out var v) && Enum.IsDefined(v) ? v : fallback;
    }

    /// <summary>The text of the drop-down's selected option; empty when nothing is selected.</summary>
    public static string Selected(Dropdown? list) =>
        list is not null && list.Value >= 0 && list.Value < list.Options.Count ? list.Options[list.Value].Text : string.Empty;

    /// <summary>Selects the option with that text (the first when none has it) and shows it, without telling listeners.</summary>
    public static void SelectText(Dropdown list, string text)
    {
        var i = list.Options.FindIndex(o => o.Text == text);
        list.SetValueWithoutNotify(Math.Max(0, i));
        list.RefreshShownValue();
    }

    /// <summary>Member name of an enumeration value, or its number when it has none.</summary>
    public static string NameOf<T>(T value)
        where T : struct, Enum =>
        Enum.IsDefined(value) ? value.ToString() : Convert.ToInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);

    /// <summary>A slider value made whole the way the bars count it: truncated toward zero.</summary>
    public static int Whole(float value) => (int)MathF.Truncate(value);
}
