/*
 * Parses settings JSON in one forward pass by recursive descent, writing each leaf straight into a
 * SettingsLayer instead of building a tree. Flatten makes one reader per text, and its methods
 * share the cursor _at and the nesting count _depth. ReadValue picks a reader by the next
 * character; ReadObject and ReadArray call it back with a longer path. A breach of the grammar
 * throws the FormatException that Fault builds, so a partly filled layer is not returned.
 */
using System.Globalization;
using System.Text;

namespace ChatStory.Platform.Settings;

/// <summary>
/// Flattens a settings file: nested objects join their names with ':', array items take their index ("List:0"),
/// numbers and switches keep their text ("1e30", "True"), null reads as empty. Reads strict JSON plus comments and
/// trailing commas, as hand-edited settings files have them. Written for the start: the settings are read before
/// anything else, and a general JSON library would be loaded and compiled for these few lines alone.
/// </summary>
internal sealed class JsonFlattener
{
    /// <summary>Objects and arrays nested deeper than this are refused, so a hostile file cannot exhaust the stack.</summary>
    public const int MaxDepth = 64;

    private readonly string _text;
    private readonly SettingsLayer _layer = new();
    private int _at;
    /// <summary>
    /// Containers open at the cursor. Enter raises it and a normal exit lowers it, so siblings do
    /// not add up.
    /// </summary>
    private int _depth;

    private JsonFlattener(string text) => _text = text;

    /// <exception cref="FormatException">Not JSON, not an object at the top, nested too deep, a key twice (in any
    /// case), or a string that escapes half a surrogate pair.</exception>
    public static SettingsLayer Flatten(string json)
    {
        var reader = new JsonFlattener(json);
        reader.SkipBlanks();
        if (reader.AtEnd) throw reader.Fault("there is no JSON in it");
        if (reader.Peek != '{') throw reader.Fault("the top is not an object");
        reader.ReadObject(null);
        reader.SkipBlanks();
        if (!reader.AtEnd) throw reader.Fault("more follows the object");
        return reader._layer;
    }

    private bool AtEnd => _at >= _text.Length;

    /// <summary>
    /// Needs an AtEnd check first: past the end the indexer throws IndexOutOfRangeException, not
    /// the FormatException that Flatten's callers catch.
    /// </summary>
    private char Peek => _text[_at];

    private void ReadValue(string path)
    {
        if (AtEnd) throw Fault("a value is missing");
        switch (Peek)
        {
            case '{': ReadObject(path); break;
            case '[': ReadArray(path); break;
            case '"': Set(path, ReadString()); break;
            case 't': ReadWord("true"); Set(path, bool.TrueString); break;
            case 'f': ReadWord("false"); Set(path, bool.FalseString); break;
            case 'n': ReadWord("null"); Set(path, ""); break;
            // Any other character is tried as a number, so a stray 'x' faults there with "expected
            // a value".
            default: Set(path, ReadNumber()); break;
        }
    }

    private void Set(string path, string value)
    {
        // Compares whole flattened paths without case, so {"A":{"b":1},"a:B":2} faults at the
        // second value.
        if (_layer.Contains(path)) throw Fault($"the key '{path}' comes twice");
        _layer.Set(path, value);
    }

    /// <summary>
    /// A null path marks the top object: its names get no "parent:" before them, and when empty it
    /// records no key.
    /// </summary>
    private void ReadObject(string? path)
    {
        Enter();
        bool empty = true;
        while (true)
        {
            SkipBlanks();
            // Reached before the first name and after each comma, so both {} and the trailing
            // comma in {"a":1,} end here.
            if (Take('}')) break;
            if (AtEnd || Peek != '"') throw Fault(empty ? "expected a name or '}'" : "expected a name after ','");
            string name = ReadString();
            SkipBlanks();
            if (!Take(':')) throw Fault("expected ':' after a name");
            SkipBlanks();
            ReadValue(path is null ? name : $"{path}:{name}");
            empty = false;
            SkipBlanks();
            if (Take('}')) break;
            if (!Take(',')) throw Fault("expected ',' or '}'");
        }
        _depth--;
        // The null entry makes the key known to Contains, so a later scalar of that name is a
        // duplicate, while ValueOf and LayOver treat it as unset.
        if (empty && path is not null) _layer.Set(path, null);
    }

    private void ReadArray(string path)
    {
        Enter();
        int index = 0;
        while (true)
        {
            SkipBlanks();
            if (Take(']')) break;
            if (AtEnd || Peek == ',') throw Fault("expected a value");
            // With path "List", [5,6,] sets "List:0" to "5" and "List:1" to "6"; the trailing
            // comma adds no item.
            ReadValue($"{path}:{index.ToString(CultureInfo.InvariantCulture)}");
            index++;
            SkipBlanks();
            if (Take(']')) break;
            if (!Take(',')) throw Fault("expected ',' or ']'");
        }
        _depth--;
        if (index == 0) _layer.Set(path, null);
    }

    private void Enter()
    {
        // Counted before the cursor passes the bracket, so the fault points at it. The top object
        // is level 1; level 64 passes and 65 throws.
        if (++_depth > MaxDepth) throw Fault($"objects and arrays nest deeper than {MaxDepth}");
        _at++;
    }

    private string ReadString()
    {
        // ReadPlainString leaves the cursor on the opening quote when it returns null, so the
        // slower reader starts from the same place and reports the exact fault.
        string value = ReadPlainString() ?? ReadEscapedString();
        if (HasLoneSurrogate(value)) throw Fault("a string escapes half a surrogate pair");
        return value;
    }

    /// <summary>The usual string, with no escape or control character: cut straight out of the text.</summary>
    private string? ReadPlainString()
    {
        int start = _at + 1;
        int length = _text.AsSpan(start).IndexOfAny('"', '\\');
        // An escape, a missing closing quote or a raw control character goes to the slower reader.
        // For "ab" at index 0, start is 1, length is 2 and the cursor ends at 4.
        if (length < 0 || _text[start + length] != '"' || _text.AsSpan(start, length).ContainsAnyInRange('\0', '\u001f')) return null;
        _at = start + length + 1;
        return _text.Substring(start, length);
    }

    private string ReadEscapedString()
    {
        _at++;
        var text = new StringBuilder();
        while (true)
        {
            if (AtEnd) throw Fault("a string is not closed");
            char c = _text[_at++];
            if (c == '"') break;
            // A raw line break counts too, so an unclosed string stops at the end of its line.
            if (c < ' ') throw Fault("a string holds a control character");
            if (c != '\\') { text.Append(c); continue; }
            if (AtEnd) throw Fault("a string is not closed");
            char escaped = _text[_at++];
            text.Append(escaped switch
            {
                '"' or '\\' or '/' => escaped,
                'b' => '\b',
                'f' => '\f',
                'n' => '\n',
                'r' => '\r',
                't' => '\t',
                'u' => ReadHexUnit(),
                _ => throw Fault($"'\\{escaped}' is no escape"),
            });
        }
        return text.ToString();
    }

    private char ReadHexUnit()
    {
        // The length test comes first because AsSpan would throw its own exception when fewer than
        // four characters remain.
        if (_at + 4 > _text.Length || !ushort.TryParse(_text.AsSpan(_at, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ushort unit))
            throw Fault("'\\u' is not followed by four hex digits");
        _at += 4;
        return (char)unit;
    }

    private static bool HasLoneSurrogate(string value)
    {
        for (int i = 0; i < value.Length; i++)
        {
            if (char.IsHighSurrogate(value[i]) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1])) i++;
            else if (char.IsSurrogate(value[i])) return true;
        }
        return false;
    }

    private void ReadWord(string word)
    {
        // CompareOrdinal stops at the end of the text, so a cut-off "tru" compares unequal instead
        // of throwing.
        if (string.CompareOrdinal(_text, _at, word, 0, word.Length) != 0) throw Fault("expected a value");
        _at += word.Length;
        ExpectDelimiter();
    }

    /// <summary>-?(0|[1-9][0-9]*)(.[0-9]+)?([eE][+-]?[0-9]+)?, kept as written.</summary>
    private string ReadNumber()
    {
        int start = _at;
        Take('-');
        // A leading zero stands alone: in "01" the '1' is left for ExpectDelimiter to refuse,
        // while "0.5" goes on to the fraction.
        if (Take('0')) { }
        else if (!SkipDigits()) throw Fault("expected a value");
        if (Take('.') && !SkipDigits()) throw Fault("a number has no digits after its '.'");
        if (Take('e') || Take('E'))
        {
            if (!Take('+')) Take('-');
            if (!SkipDigits()) throw Fault("a number has no digits in its exponent");
        }
        ExpectDelimiter();
        return _text[start.._at];
    }

    private bool SkipDigits()
    {
        int start = _at;
        while (!AtEnd && char.IsAsciiDigit(Peek)) _at++;
        return _at > start;
    }

    /// <summary>A number or a word ends where a blank, a comment, ',' or a closing bracket begins.</summary>
    private void ExpectDelimiter()
    {
        // The end of the text passes here; the enclosing object or array then faults on its
        // missing bracket.
        if (!AtEnd && Peek is not (' ' or '\t' or '\n' or '\r' or ',' or '}' or ']' or '/'))
            throw Fault($"'{Peek}' cannot follow a value");
    }

    private bool Take(char c)
    {
        if (AtEnd || Peek != c) return false;
        _at++;
        return true;
    }

    /// <summary>Skips JSON's blanks and // and /* */ comments.</summary>
    private void SkipBlanks()
    {
        while (!AtEnd)
        {
            char c = Peek;
            if (c is ' ' or '\t' or '\n' or '\r') _at++;
            else if (c == '/' && _at + 1 < _text.Length && _text[_at + 1] == '/')
            {
                int end = _text.IndexOfAny(['\n', '\r'], _at);
                // Stops on the line break, which the next round skips as a blank.
                _at = end < 0 ? _text.Length : end;
            }
            else if (c == '/' && _at + 1 < _text.Length && _text[_at + 1] == '*')
            {
                int end = _text.IndexOf("*/", _at + 2, StringComparison.Ordinal);
                if (end < 0) throw Fault("a comment is not closed");
                _at = end + 2;
            }
            else if (c == '/') throw Fault("'/' starts no comment");
            else return;
        }
    }

    private FormatException Fault(string what)
    {
        int at = Math.Min(_at, _text.Length);
        int line = 1 + _text.AsSpan(0, at).Count('\n');
        int lineStart = at == 0 ? 0 : _text.LastIndexOf('\n', at - 1) + 1;
        int column = at - lineStart + 1;
        return new FormatException($"{what}, at line {line}, column {column}");
    }
}
