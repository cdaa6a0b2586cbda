namespace Vantor.Keyfall;

/// <summary>
/// Splits one line of music into words. Bar lines ("|", "||", "|:", ":|", ":|x3", ":|:"), chord
/// brackets ("&lt;", and "&gt;" with the chord's value after it), tile-group braces and
/// whitespace separate words; a word that begins with '#' starts a comment to the end of the line.
/// </summary>
public static class NotationLexer
{
    public static List<NotationToken> Split(string line, int firstColumn = 0)
    {
        var tokens = new List<NotationToken>();
        int i = firstColumn;
        while (i < line.Length)
        {
            char c = line[i];
            if (char.IsWhiteSpace(c))
            {
                i++;
                continue;
            }
            if (c == '#')
            {
                break;
            }
            int start = i;
            if (c == '<' || c == '{' || c == '}')
            {
                i++;
            }
            else if (c == '|')
            {
                i++;
                if (i < line.Length && (line[i] == ':' || line[i] == '|'))
                {
                    i++;
                }
            }
            else if (c == ':' && i + 1 < line.Length && line[i + 1] == '|')
            {
                i += 2;
                if (i < line.Length && line[i] == ':')
                {
                    i++;
                }
                else if (i < line.Length && line[i] == 'x')
                {
                    i++;
                    while (i < line.Length && char.IsAsciiDigit(line[i]))
                    {
                        i++;
                    }
                }
            }
            else
            {
                // A word, or '>' with the chord's suffix (">:h~@90").
                i++;
                while (i < line.Length && !char.IsWhiteSpace(line[i]) && !IsBreak(line, i))
                {
                    i++;
                }
            }
            tokens.Add(new NotationToken(line[start..i], start + 1));
        }
        return tokens;
    }

    private static bool IsBreak(string line, int i)
    {
        char c = line[i];
        return c == '<' || c == '>' || c == '{' || c == '}' || c == '|'
            || (c == ':' && i + 1 < line.Length && line[i + 1] == '|');
    }
}
