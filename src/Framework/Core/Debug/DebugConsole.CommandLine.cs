using System.Text;

namespace Skyswing.Framework;

public partial class DebugConsole
{
    /// <summary>Splits a typed line into words at white space; double quotes keep a word with spaces together.</summary>
    private static class CommandLine
    {
        public static List<string> Split(string line)
        {
            var words = new List<string>();
            var word = new StringBuilder();
            var quoted = false;
            var inWord = false;
            foreach (var c in line)
            {
                if (c == '"')
                {
                    quoted = !quoted;
                    inWord = true;
                }
                else if (char.IsWhiteSpace(c) && !quoted)
                {
                    if (inWord)
                        words.Add(word.ToString());
                    word.Clear();
                    inWord = false;
                }
                else
                {
                    word.Append(c);
                    inWord = true;
                }
            }
            // An unclosed quote runs to the end of the line.
            if (inWord)
                words.Add(word.ToString());
            return words;
        }
    }
}
