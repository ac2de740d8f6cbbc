namespace Quillbrook.ViewModels;

/// <summary>The text of one element of a single-valued detail line.</summary>
public interface IGenericValue
{
    string GetValue();
}

/// <summary>The text of one element of a list-valued detail line.</summary>
public interface IGenericValues
{
    string GetValues();
}
