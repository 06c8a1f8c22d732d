using System.Globalization;
using System.Text;
using BrickVolley.Platform.Java;

namespace BrickVolley.Platform.Ads;

/// <summary>
/// One call the desktop ad plugin received: the Java class it was made on (of the object, for an instance call),
/// the method ("&lt;init&gt;" for a constructor), the arguments as text and the thread it ran on.
/// </summary>
public readonly record struct PluginCall(string Target, string Method, bool IsStatic, string Arguments, int ThreadId)
{
    public override string ToString() => $"{(IsStatic ? "static " : "")}{Target}.{Method}({Arguments})";

    /// <summary>Arguments as the call table writes them: strings quoted, bools in lower case, Java objects by class.</summary>
    public static string Describe(object?[] args)
    {
        var text = new StringBuilder();
        for (int i = 0; i < args.Length; i++)
        {
            if (i > 0) text.Append(", ");
            text.Append(args[i] switch
            {
                null => "null",
                string s => "\"" + s + "\"",
                bool b => b ? "true" : "false",
                JavaObject o => o.ClassName,
                IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
                var other => other.ToString(),
            });
        }
        return text.ToString();
    }
}
