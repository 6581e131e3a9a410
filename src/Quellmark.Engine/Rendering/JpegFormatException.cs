namespace Quellmark.Engine;

/// <summary>Why a JPEG file was refused; caught inside the decoder and turned into a reason string.</summary>
internal sealed class JpegFormatException(string message) : Exception(message);
