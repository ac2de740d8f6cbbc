/*
 * Wraps country records in an object with one property, data.
 */
using Fennick.LocalService.Records;

namespace Fennick.LocalService.Catalogue.Records;

internal sealed record CountryList(IReadOnlyList<CountryData> data);
