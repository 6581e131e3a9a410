namespace Quellmark.Services.Feed;

/// <summary>A downloaded picture that has been checked to be whole, with its encoding and size, ready to decode.</summary>
public sealed record FeedPicture(byte[] Bytes, PictureFormat Format, int Width, int Height);
