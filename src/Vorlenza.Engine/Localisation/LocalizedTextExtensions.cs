using Label = Vorlenza.Engine.UI.Text;

namespace Vorlenza.Engine.Localisation;

public static class LocalizedTextExtensions
{
    /// <summary>Makes the label show the term, in the current language and whenever it changes.</summary>
    public static Label ShowTerm(this Label label, string term, params object?[] arguments)
    {
        ArgumentNullException.ThrowIfNull(label);
        var localized = label.GetComponent<LocalizedText>();
        if (!localized)
        {
            localized = label.GameObject.AddComponent<LocalizedText>();
        }

        localized!.Arguments = arguments;
        localized.Term = term;
        return label;
    }
}
