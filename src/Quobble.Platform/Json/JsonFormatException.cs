namespace Quobble.Platform.Json;

/// <summary>Thrown when JSON text is malformed or does not have the shape the reader was asked for; the message names where.</summary>
public sealed class JsonFormatException : FormatException
{
    public JsonFormatException(string message)
        : base(message)
    {
    }

    public JsonFormatException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
