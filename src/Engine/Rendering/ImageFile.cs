using Raylib_cs;

namespace Skyswing.Engine.Rendering;

/// <summary>Reads and writes pictures (PNG and the other formats Raylib reads); needs no window.</summary>
public static unsafe class ImageFile
{
    /// <summary>Reads a picture file into a new texture.</summary>
    /// <exception cref="FileNotFoundException">There is no such file.</exception>
    /// <exception cref="InvalidDataException">The file is not a picture that can be read.</exception>
    public static Texture2D Load(string path)
    {
        if (!File.Exists(path))
            throw new FileNotFoundException($"There is no picture at {path}.", path);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(path);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
            throw new InvalidDataException($"{path} is not a picture that can be read.");
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var texture = new Texture2D(image.Width, image.Height) { Name = Path.GetFileNameWithoutExtension(path) };
            new ReadOnlySpan<byte>(image.Data, texture.Pixels.Length).CopyTo(texture.Pixels);
            return texture;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Writes the texture's pixels as a PNG file, making its folder if needed.</summary>
    /// <exception cref="IOException">The file could not be written.</exception>
    public static void SavePng(Texture2D texture, string path)
    {
        CreateFolderOf(path);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            if (!Raylib.ExportImage(image, path))
                throw new IOException($"The picture {path} could not be written.");
        }
    }

    internal static void CreateFolderOf(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
    }
}
