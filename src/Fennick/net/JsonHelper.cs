using Fennick.Platform.Serialization;

namespace Fennick.Net;

/// <summary>Reads a reply whose top level is a JSON array with the strict reader, by wrapping it under the key "array".</summary>
public static class JsonHelper
{
    public sealed class Wrapper<T>
    {
        public T[] array = [];
    }

    /// <summary>The array's elements, or an empty array when the text is not a JSON array.</summary>
    public static T[] getJsonArray<T>(string json) =>
        JsonRecordReader.Read<Wrapper<T>>("{ \"array\": " + json + "}", JsonReadMode.Strict)?.array ?? [];
}
