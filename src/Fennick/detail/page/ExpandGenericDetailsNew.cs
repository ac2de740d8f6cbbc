/*
 * Turns selected fields of a stamp into title and value rows under a collapsible header. The owner
 * sets sd and then calls Init, which has Collect fill Rows from the stamp's indexedObjects in the
 * order of detailFields, and AddRow build one object per entry. Resize derives the section's
 * height from Rows.Count and expanded, so it runs after either changes. Toggle reuses the built
 * rows and only changes visibility and height.
 */
using System.Globalization;
using Fennick.Catalogue;
using Fennick.Core;
using Fennick.Platform.UI;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Detail;

/// <summary>
/// One expandable section of the stamp page: a title and a row per field of the stamp that has a value. A tap on the
/// title opens or closes the rows; a section without rows is hidden.
/// </summary>
public sealed class ExpandGenericDetailsNew : CoreComponent
{
    public const string RowTemplate = "GenericDetailsModern_Single";
    public const string FieldNotFoundLine = "Field not found ";
    public const float RowHeight = 26;
    public const float HeaderHeight = 56;
    public const float BottomPadding = 12;

    public string localizedHeader = "";
    public StampDataFields[] detailFields = [];
    public bool hideWithNoData = true;
    public StampData? sd;
    public Label? lblDetails;
    public UIObject? table;
    public bool expanded = true;

    /// <summary>Layout-file access to <see cref="localizedHeader"/>.</summary>
    public string LocalizedHeader { get => localizedHeader; set => localizedHeader = value; }

    /// <summary>Layout-file access to <see cref="detailFields"/>: field names separated by "|".</summary>
    public string DetailFields
    {
        get => string.Join("|", detailFields);
        // Blank entries and spaces around names are dropped, so "a | |b" gives two names.
        // Enum.Parse is case-sensitive here and throws on a name the enum lacks.
        set => detailFields = [.. value.Split('|', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(Enum.Parse<StampDataFields>)];
    }

    /// <summary>Layout-file access to <see cref="hideWithNoData"/>.</summary>
    public bool HideWithNoData { get => hideWithNoData; set => hideWithNoData = value; }

    /// <summary>The rows shown, as (field title, value) pairs.</summary>
    public List<(string Title, string Value)> Rows { get; } = [];

    public void Init()
    {
        lblDetails ??= Owner.FindDeepChildComponent<Label>("lblDetails");
        table ??= Owner.FindDeepIncludingInactive("table");
        var language = Core.languageResource;
        if (lblDetails is not null) lblDetails.Text = language.GetValue(localizedHeader);
        // Init may run again for another stamp, so both the pairs and their row objects are
        // emptied first; otherwise old rows would stay among the new.
        Rows.Clear();
        if (table is not null) QuillbrookHelper.Empty(table);
        if (sd is not null) Collect(sd);
        for (var i = 0; i < Rows.Count; i++) AddRow(i, Rows[i].Title, Rows[i].Value);
        Owner.SetActive(Rows.Count > 0);
        Resize();
    }

    /// <summary>Opens or closes the rows.</summary>
    public void Toggle()
    {
        expanded = !expanded;
        Resize();
        // The height just changed, so the parent is laid out at once to move the sections around
        // this one.
        if (Owner.Parent is { } parent) LayoutRebuilder.ForceRebuildLayoutImmediate(parent.RectTransform);
    }

    protected override void Start()
    {
        if (Owner.FindDeepChild("triggerExpandElement")?.GetComponent<Button>() is { } trigger) trigger.OnClick.AddListener(Toggle);
    }

    private void Collect(StampData stamp)
    {
        var language = Core.languageResource;
        foreach (var field in detailFields)
        {
            // A key missing from the dictionary is logged and ends the collecting, keeping the
            // rows added so far; a key present with a null value only skips that field.
            if (!stamp.indexedObjects.TryGetValue(field, out var value))
            {
                Core.log.Error(FieldNotFoundLine + field);
                return;
            }

            var name = field.ToString();
            var title = language.GetLocalisedString(name, name);
            switch (value)
            {
                case null:
                    break;
                case IEnumerable<IGenericValues> items:
                    // The items share one row, one line each, with blank ones left out. If none
                    // remains there is no row, whatever hideWithNoData says.
                    var lines = items.Select(i => i.GetValues()).Where(v => !string.IsNullOrEmpty(v)).ToList();
                    if (lines.Count > 0) Rows.Add((title, string.Join("\n", lines)));
                    break;
                default:
                    var text = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
                    // A plain 0 counts as no value: it gives no row when hideWithNoData is set,
                    // and otherwise a row with the localized no-data text.
                    var noData = text.Length == 0 || text == "0";
                    if (noData && hideWithNoData) break;
                    Rows.Add((title, noData ? language.GetValue(CommunityPriceSummary.NoDataKey) : Shown(field, text)));
                    break;
            }
        }
    }

    private static string Shown(StampDataFields field, string text)
    {
        if (field != StampDataFields.lblFaceValue) return text;
        // Whole face values lose their decimals: "5.00" and "5,00" become "5", while "5.50" stays.
        if (text.EndsWith(".00", StringComparison.Ordinal) || text.EndsWith(",00", StringComparison.Ordinal)) return text[..^3];
        return text;
    }

    // The rows stack under the title; the section grows to hold them while it is open.
    private void Resize()
    {
        table?.SetActive(expanded);
        var size = Owner.RectTransform.SizeDelta;
        // With 3 rows the open height is 56 + 3 × 26 + 12 = 146, and the closed one 68.
        Owner.RectTransform.SizeDelta = new System.Numerics.Vector2(size.X, HeaderHeight + (expanded ? Rows.Count * RowHeight : 0) + BottomPadding);
    }

    private void AddRow(int index, string title, string value)
    {
        if (table is null || TemplateRegistry.Instance is not { } templates) return;
        var row = templates.Instantiate(RowTemplate, table);
        // Rows go downwards, so y is negative: index 2 sits at -52.
        row.RectTransform.AnchoredPosition = new System.Numerics.Vector2(0, -index * RowHeight);
        var labels = row.GetComponentsInChildren<Label>(includeInactive: true);
        foreach (var label in labels) label.Markup = false;
        // Labels are told apart by order alone: the template's first takes the title, its second
        // the value.
        if (labels.Count > 0) labels[0].Text = title;
        if (labels.Count > 1) labels[1].Text = value;
    }
}
