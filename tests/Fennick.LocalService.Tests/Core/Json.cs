using System.Text.Json;

namespace Fennick.LocalService.Tests.Core;

public static class Json
{
    /// <summary>The property names of an object, in reply order and exact spelling.</summary>
    public static string[] Keys(JsonElement element) => [.. element.EnumerateObject().Select(p => p.Name)];
}
