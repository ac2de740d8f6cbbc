using Fennick.Core;
using Fennick.Platform.UI;

namespace Fennick.Scan;

/// <summary>The scan pages' status texts, written only when they change.</summary>
public static class ScanLabels
{
    public static void Set(Label? label, string key)
    {
        if (label is null) return;
        var text = MainCore.Instance?.languageResource.GetValue(key) ?? key;
        if (label.Text == text) return;
        label.Markup = false;
        label.Text = text;
    }
}
