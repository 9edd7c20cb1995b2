using System.Text;

namespace Nightward.Platform.Raylib;

/// <summary>A text as the window library takes it: UTF-8, each line ended by a zero byte.</summary>
internal sealed class PreparedText
{
    private readonly int[] lineStarts;

    public PreparedText(string text)
    {
        var lines = text.Split('\n');
        lineStarts = new int[lines.Length];
        var bytes = new List<byte>(text.Length + lines.Length);
        for (var i = 0; i < lines.Length; i++)
        {
            lineStarts[i] = bytes.Count;
            bytes.AddRange(Encoding.UTF8.GetBytes(lines[i].TrimEnd('\r')));
            bytes.Add(0);
        }
        Bytes = bytes.ToArray();
    }

    public byte[] Bytes { get; }
    public int LineCount => lineStarts.Length;
    public int LineStart(int line) => lineStarts[line];
}
