/*
 * Turns a list of subjects into PNG portraits, with an optional contact sheet for looking them
 * over. Main checks the arguments, points the asset database at the folder, gets the subjects,
 * clears the tool's earlier output, then draws and writes one portrait at a time. Draw builds or
 * copies a model, Pose puts it in the first frame of the idle clip, and the bust renderer returns
 * raw RGBA bytes, which Encode and ContactSheet both wrap through Bitmap. The asset root and the
 * engine context are shared state: the root must be set before any asset is looked up, and each
 * Draw starts a new context.
 */
using Drevan.Engine;
using Drevan.Engine.Animation;
using Drevan.Engine.Assets;
using Drevan.Engine.Rendering;
using Drevan.UiArtGen;
using SkiaSharp;

namespace Drevan.PortraitGen;

/// <summary>
/// Draws the HUD portraits of the characters and the enemy kinds from their rig models, in their idle stance,
/// into assets/sprites/portraits/ (a folder the tool owns: its own files it no longer writes are removed).
///     dotnet run --project tools/PortraitGen -- assets [--contact SHEET.png]
/// The contact sheet shows them all on a light and a dark ground, at full size and at the HUD's size.
/// </summary>
public static class Program
{
    public const int Size = 128;
    const string IdleClip = "animation/clips/idle";

    public static int Main(string[] args)
    {
        // Accepts no arguments, the folder alone, or the folder followed by --contact and a file.
        // Two arguments are refused, so the contact sheet needs the folder named first.
        if (args.Length > 3 || (args.Length >= 2 && (args[1] != "--contact" || args.Length != 3)))
        {
            Console.Error.WriteLine("usage: PortraitGen [ASSETS] [--contact SHEET.png]");
            return 2;
        }
        var assets = Path.GetFullPath(args.Length > 0 ? args[0] : "assets");
        var contact = args.Length == 3 ? args[2] : null;
        if (!Directory.Exists(assets))
        {
            Console.Error.WriteLine($"no assets folder at {assets} (run from the repository root or pass the folder)");
            return 2;
        }
        var folder = Path.Combine(assets, "sprites", "portraits");
        var marker = GeneratedMarker.Line("PortraitGen");
        try
        {
            AssetDatabase.SetRoot(assets);
            // The subjects are read before the old portraits are removed, so an unreadable
            // character or roster file stops the run with the folder untouched.
            var subjects = Subjects.All(assets, path => AssetDatabase.Exists(path));
            RemoveOwnFiles(folder, GeneratedMarker.Prefix("PortraitGen"));
            var drawn = new List<byte[]>();
            foreach (var subject in subjects)
            {
                var pixels = Draw(subject);
                drawn.Add(pixels);
                var path = Path.Combine(folder, subject.File);
                // The file name carries a subfolder, as in characters/old-halvard.png, so the
                // folder is made per portrait.
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllBytes(path, PngText.WithComment(Encode(pixels), marker));
                Console.WriteLine($"wrote  sprites/portraits/{subject.File}");
            }
            Console.WriteLine($"{subjects.Count} portraits written");
            if (contact != null)
            {
                // This path is taken from the working directory, not from the assets folder, and
                // its folder must already exist.
                File.WriteAllBytes(contact, ContactSheet(drawn));
                Console.WriteLine($"wrote contact sheet {contact}");
            }
            return 0;
        }
        catch (Exception e) when (e is InvalidDataException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            // Exit code 1 means the work failed, 2 that the arguments or the folder were wrong.
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }

    static byte[] Draw(Subject subject)
    {
        // A world of its own for each model, so nothing of the last one is left over.
        EngineContext.CreateFresh(new ManualClock());
        // A subject carries either a look or a template; the template is only read when there is
        // no look, so one of the two must be set.
        var model = subject.Look != null ? HumanoidRig.Build(subject.Look) : Copy(subject.Template!);
        Pose(model);
        return Bust.Render(model, subject.Backdrop, Size, subject.Facing);
    }

    // Only the model's shapes are copied out of a template, so the game's components on it never run.
    static GameObject Copy(string template)
    {
        var root = AssetDatabase.Load<GameObject>(template)
            ?? throw new InvalidDataException($"{template}: no such template (tools/RigGen writes the fighters' looks)");
        var model = FindModel(root.Transform) ?? throw new InvalidDataException($"{template}: no rig model (an object with a \"Hips\" child) in it");
        return CopyShapes(model, null).GameObject;
    }

    /// <summary>
    /// Returns the parent of "Hips", not the hips themselves: for Root &gt; Model &gt; Hips it
    /// gives Model. An object's own children are checked before the search goes deeper, and null
    /// means no branch has one.
    /// </summary>
    static Transform? FindModel(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.Name == "Hips") return t;
        for (int i = 0; i < t.ChildCount; i++)
            if (FindModel(t.GetChild(i)) is { } found) return found;
        return null;
    }

    static Transform CopyShapes(Transform source, Transform? parent)
    {
        // Objects without a renderer are copied too, because they carry the offsets of the shapes
        // below them and the names that clip curves look up.
        var copy = new GameObject(source.GameObject.Name).Transform;
        if (parent != null) copy.SetParent(parent, false);
        copy.LocalPosition = source.LocalPosition;
        copy.LocalRotation = source.LocalRotation;
        copy.LocalScale = source.LocalScale;
        if (source.GameObject.GetComponent<MeshRenderer>() is { } shape)
        {
            var r = copy.GameObject.AddComponent<MeshRenderer>();
            r.primitive = shape.primitive;
            r.sharedMaterial = shape.sharedMaterial;
        }
        for (int i = 0; i < source.ChildCount; i++) CopyShapes(source.GetChild(i), copy);
        return copy;
    }

    static void Pose(GameObject model)
    {
        var idle = AssetDatabase.Load<AnimationClip>(IdleClip) ?? throw new InvalidDataException($"{IdleClip}: no such clip");
        // The copied model still has the offset it had inside its template; clearing it puts each
        // subject at the origin, facing the same way.
        model.Transform.Position = Vector3.Zero;
        model.Transform.Rotation = Quaternion.Identity;
        var player = model.AddComponent<ClipPlayer>();
        player.playAutomatically = false;
        player.clips.Add(idle);
        player.Play(idle.Name);
        // Advancing by zero applies the clip's first frame without moving time on, so the same
        // model gives the same pose on each run.
        player.Advance(0f);
    }

    static SKBitmap Bitmap(byte[] rgba)
    {
        var bitmap = new SKBitmap(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        // Copies the whole array into the bitmap's own memory, so it must hold exactly 128 * 128 *
        // 4 = 65,536 bytes.
        System.Runtime.InteropServices.Marshal.Copy(rgba, 0, bitmap.GetPixels(), rgba.Length);
        return bitmap;
    }

    static byte[] Encode(byte[] rgba)
    {
        using var bitmap = Bitmap(rgba);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    // Two rows per ground: the portraits at full size, then at the 76 pixels the HUD shows them at.
    static byte[] ContactSheet(List<byte[]> portraits)
    {
        const int small = 76, pad = 8;
        int width = pad + portraits.Count * (Size + pad);
        // A band is 128 + 76 + 3 * 8 = 228 pixels high, so the sheet is 456 high; two portraits
        // make it 8 + 2 * 136 = 280 wide.
        int band = Size + small + 3 * pad;
        using var sheet = new SKBitmap(width, 2 * band);
        // The canvas is closed at the end of this block, before the sheet is encoded.
        using (var canvas = new SKCanvas(sheet))
        {
            canvas.Clear(new SKColor(0xE8, 0xE6, 0xF0));
            using var dark = new SKPaint { Color = new SKColor(0x1B, 0x15, 0x30) };
            canvas.DrawRect(0, band, width, band, dark);
            using var paint = new SKPaint { IsAntialias = true };
            var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
            for (int g = 0; g < 2; g++)
                for (int i = 0; i < portraits.Count; i++)
                {
                    using var image = SKImage.FromBitmap(Bitmap(portraits[i]));
                    float x = pad + i * (Size + pad), y = g * band + pad;
                    canvas.DrawImage(image, new SKRect(x, y, x + Size, y + Size), sampling, paint);
                    canvas.DrawImage(image, new SKRect(x, y + Size + pad, x + small, y + Size + pad + small), sampling, paint);
                }
        }
        using var data = sheet.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    static void RemoveOwnFiles(string folder, string marker)
    {
        if (!Directory.Exists(folder)) return;
        var bytes = System.Text.Encoding.ASCII.GetBytes(marker);
        // Looks for the mark as plain ASCII anywhere in the file's bytes, subfolders included. A
        // PNG without it, such as one drawn by hand, is left alone.
        foreach (var file in Directory.GetFiles(folder, "*.png", SearchOption.AllDirectories))
            if (File.ReadAllBytes(file).AsSpan().IndexOf(bytes) >= 0) File.Delete(file);
    }
}
