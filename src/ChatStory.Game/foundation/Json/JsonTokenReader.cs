using System.Buffers;
using System.Buffers.Text;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;

namespace ChatStory.Game.Foundation.Json;

/// <summary>
/// The converter's tokenizer: one pass over a whole UTF-8 text held in memory, checking it as JSON as it goes. It
/// takes what a hand-edited file may hold beyond strict JSON (comments, a comma before a closing bracket), and
/// nesting deeper than <see cref="MaxDepth"/> fails. Damage throws <see cref="JsonException"/> naming the line
/// and column. Knowing the text is whole and valid UTF-8 (it is transcoded from a string) keeps each step short.
/// </summary>
internal ref struct JsonTokenReader
{
    /// <summary>Deep enough for any record of the game, shallow enough that hostile nesting cannot exhaust the stack.</summary>
    public const int MaxDepth = 64;

    // A string token ends at its quote; a backslash starts an escape, and a control character is not allowed in it.
    private static readonly SearchValues<byte> StringStops = SearchValues.Create(
        "\"\\\u0000\u0001\u0002\u0003\u0004\u0005\u0006\u0007\u0008\u0009\u000A\u000B\u000C\u000D\u000E\u000F\u0010\u0011\u0012\u0013\u0014\u0015\u0016\u0017\u0018\u0019\u001A\u001B\u001C\u001D\u001E\u001F"u8);

    private readonly ReadOnlySpan<byte> _text;
    private int _position;
    private int _valueStart;
    private int _valueLength;
    private int _depth;
    // Bit d - 1 is set while the container opened at depth d is an object.
    private ulong _objects;
    private JsonTokenType _token;
    private bool _escaped;

    public JsonTokenReader(ReadOnlySpan<byte> utf8)
    {
        _text = utf8;
    }

    /// <summary>The whole text the reader walks.</summary>
    public readonly ReadOnlySpan<byte> Text => _text;

    public readonly JsonTokenType TokenType => _token;

    /// <summary>A string's or name's bytes as written (escapes still in), or a number's text.</summary>
    public readonly ReadOnlySpan<byte> ValueSpan => _text.Slice(_valueStart, _valueLength);

    /// <summary>Where <see cref="ValueSpan"/> begins in <see cref="Text"/>.</summary>
    public readonly int ValueStart => _valueStart;

    /// <summary>The string or name holds an escape, so <see cref="ValueSpan"/> is not its text.</summary>
    public readonly bool ValueIsEscaped => _escaped;

    private readonly bool InObject => _depth > 0 && (_objects >> (_depth - 1) & 1) != 0;

    /// <summary>Steps to the next token; false once the root value is complete and only blanks follow it.</summary>
    public bool Read()
    {
        int position = SkipBlanks(_position);
        JsonTokenType token = _token;
        if (token is JsonTokenType.None or JsonTokenType.PropertyName) return ReadValue(position);
        if (token == JsonTokenType.StartObject) return ReadNameOrEnd(position);
        if (token == JsonTokenType.StartArray) return ReadValueOrEnd(position);

        // After a value: the next item, the end of its container, or the end of the text after the root.
        if (_depth == 0)
        {
            if (position < _text.Length) throw Damage(position, "the text goes on after the root value");
            _position = position;
            return false;
        }
        if (position >= _text.Length) throw Damage(position, "the text ends inside " + (InObject ? "an object" : "an array"));
        byte next = _text[position];
        if (next == (byte)',')
        {
            position = SkipBlanks(position + 1);
            return InObject ? ReadNameOrEnd(position, afterComma: true) : ReadValueOrEnd(position, afterComma: true);
        }
        return Close(position, next);
    }

    /// <summary>On a name, steps over its value; on the start of a container, to its end; on anything else, stays.</summary>
    public void Skip()
    {
        if (_token == JsonTokenType.PropertyName) Read();
        if (_token is not (JsonTokenType.StartObject or JsonTokenType.StartArray)) return;
        int depth = _depth;
        do Read();
        while (_depth >= depth);
    }

    /// <summary>The string or name equals <paramref name="utf8"/> once unescaped.</summary>
    public readonly bool ValueTextEquals(ReadOnlySpan<byte> utf8)
    {
        if (!_escaped) return ValueSpan.SequenceEqual(utf8);
        // An escape takes at least as many bytes as what it stands for, so a shorter text cannot match.
        if (_valueLength < utf8.Length) return false;
        byte[] unescaped = RentUnescaped(out int length);
        bool equal = unescaped.AsSpan(0, length).SequenceEqual(utf8);
        ArrayPool<byte>.Shared.Return(unescaped);
        return equal;
    }

    /// <summary>The string or name as text, escapes resolved.</summary>
    public readonly string GetString()
    {
        if (_token is not (JsonTokenType.String or JsonTokenType.PropertyName)) throw new InvalidOperationException($"{_token} is no text");
        if (!_escaped) return Encoding.UTF8.GetString(ValueSpan);
        byte[] unescaped = RentUnescaped(out int length);
        string text = Encoding.UTF8.GetString(unescaped, 0, length);
        ArrayPool<byte>.Shared.Return(unescaped);
        return text;
    }

    /// <summary>Copies the string or name, escapes resolved, into <paramref name="chars"/> (room for one char a byte is enough).</summary>
    public readonly int CopyString(Span<char> chars)
    {
        if (!_escaped) return Encoding.UTF8.GetChars(ValueSpan, chars);
        byte[] unescaped = RentUnescaped(out int length);
        int copied = Encoding.UTF8.GetChars(unescaped.AsSpan(0, length), chars);
        ArrayPool<byte>.Shared.Return(unescaped);
        return copied;
    }

    public readonly bool TryGetInt64(out long value)
    {
        if (Utf8Parser.TryParse(ValueSpan, out value, out int used) && used == _valueLength) return true;
        value = 0;
        return false;
    }

    /// <summary>A number within the range of a float; one too large for it is no float.</summary>
    public readonly bool TryGetSingle(out float value)
    {
        if (Utf8Parser.TryParse(ValueSpan, out value, out int used) && used == _valueLength && float.IsFinite(value)) return true;
        value = 0;
        return false;
    }

    public readonly bool TryGetDouble(out double value)
    {
        if (Utf8Parser.TryParse(ValueSpan, out value, out int used) && used == _valueLength && double.IsFinite(value)) return true;
        value = 0;
        return false;
    }

    private bool ReadNameOrEnd(int position, bool afterComma = false)
    {
        if (position < _text.Length)
        {
            byte next = _text[position];
            if (next == (byte)'"')
            {
                ReadString(position);
                // A name and its colon are one step: only plain blanks, no comment, may stand between them.
                int colon = _position;
                while (colon < _text.Length && IsBlank(_text[colon])) colon++;
                if (colon >= _text.Length || _text[colon] != (byte)':') throw Damage(colon, "expected ':' after a member name");
                _position = colon + 1;
                _token = JsonTokenType.PropertyName;
                return true;
            }
            // The object's end; after a comma too, as a hand-edited file often has it.
            if (next == (byte)'}') return Close(position, next);
        }
        throw Damage(position, afterComma ? "expected a member name after ','" : "expected a member name or '}'");
    }

    private bool ReadValueOrEnd(int position, bool afterComma = false)
    {
        if (position < _text.Length && _text[position] == (byte)']') return Close(position, (byte)']');
        if (afterComma && position >= _text.Length) throw Damage(position, "the text ends inside an array");
        return ReadValue(position);
    }

    private bool Close(int position, byte bracket)
    {
        bool inObject = InObject;
        if (bracket == (byte)'}' && inObject) _token = JsonTokenType.EndObject;
        else if (bracket == (byte)']' && !inObject && _depth > 0) _token = JsonTokenType.EndArray;
        else throw Damage(position, inObject ? "expected ',' or '}' after a member's value" : "expected ',' or ']' after an item");
        _depth--;
        _position = position + 1;
        return true;
    }

    private bool ReadValue(int position)
    {
        if (position >= _text.Length)
            throw Damage(position, _token == JsonTokenType.None ? "the text holds no JSON value" : "the text ends where a value belongs");
        byte first = _text[position];
        switch (first)
        {
            case (byte)'"':
                ReadString(position);
                _token = JsonTokenType.String;
                return true;
            case (byte)'{':
            case (byte)'[':
                if (_depth >= MaxDepth) throw Damage(position, $"nesting goes past the maximum depth of {MaxDepth}");
                if (first == (byte)'{') _objects |= 1UL << _depth;
                else _objects &= ~(1UL << _depth);
                _depth++;
                _token = first == (byte)'{' ? JsonTokenType.StartObject : JsonTokenType.StartArray;
                _position = position + 1;
                return true;
            case (byte)'t':
                return ReadLiteral(position, "true"u8, JsonTokenType.True);
            case (byte)'f':
                return ReadLiteral(position, "false"u8, JsonTokenType.False);
            case (byte)'n':
                return ReadLiteral(position, "null"u8, JsonTokenType.Null);
            default:
                if (first == (byte)'-' || (uint)(first - '0') <= 9) return ReadNumber(position);
                throw Damage(position, $"'{Shown(first)}' cannot start a value");
        }
    }

    private bool ReadLiteral(int position, ReadOnlySpan<byte> literal, JsonTokenType token)
    {
        if (!_text[position..].StartsWith(literal)) throw Damage(position, $"expected '{Encoding.ASCII.GetString(literal)}'");
        _token = token;
        _valueStart = position;
        _valueLength = literal.Length;
        _position = position + literal.Length;
        return true;
    }

    /// <summary>-? (0 | [1-9][0-9]*) (.[0-9]+)? ([eE][+-]?[0-9]+)?, ended by a blank, a comment, ',', a bracket or the text's end.</summary>
    private bool ReadNumber(int start)
    {
        ReadOnlySpan<byte> text = _text;
        int i = start;
        if (text[i] == (byte)'-') i++;
        if (i < text.Length && text[i] == (byte)'0') i++;
        else if (i < text.Length && IsDigit(text[i])) i = SkipDigits(text, i);
        else throw Damage(i, "expected a digit in a number");
        if (i < text.Length && text[i] == (byte)'.')
        {
            if (++i >= text.Length || !IsDigit(text[i])) throw Damage(i, "expected a digit after a number's point");
            i = SkipDigits(text, i);
        }
        if (i < text.Length && (text[i] | 0x20) == (byte)'e')
        {
            if (++i < text.Length && text[i] is (byte)'+' or (byte)'-') i++;
            if (i >= text.Length || !IsDigit(text[i])) throw Damage(i, "expected a digit in a number's exponent");
            i = SkipDigits(text, i);
        }
        if (i < text.Length && !IsBlank(text[i]) && text[i] is not ((byte)',' or (byte)']' or (byte)'}' or (byte)'/'))
            throw Damage(i, $"'{Shown(text[i])}' cannot go on a number");
        _token = JsonTokenType.Number;
        _escaped = false;
        _valueStart = start;
        _valueLength = i - start;
        _position = i;
        return true;
    }

    private static bool IsDigit(byte b) => (uint)(b - '0') <= 9;

    private static bool IsBlank(byte b) => b is (byte)' ' or (byte)'\n' or (byte)'\r' or (byte)'\t';

    private static int SkipDigits(ReadOnlySpan<byte> text, int i)
    {
        while (i < text.Length && IsDigit(text[i])) i++;
        return i;
    }

    /// <summary>A string starting at its quote; leaves the value on its bytes between the quotes.</summary>
    private void ReadString(int quote)
    {
        int start = quote + 1;
        int stop = _text[start..].IndexOfAny(StringStops);
        if (stop >= 0 && _text[start + stop] == (byte)'"')
        {
            _escaped = false;
            _valueStart = start;
            _valueLength = stop;
            _position = start + stop + 1;
            return;
        }
        int end = ReadEscapedString(start, stop);
        _escaped = true;
        _valueStart = start;
        _valueLength = end - start;
        _position = end + 1;
    }

    /// <summary>Checks the rest of a string that did not simply end at a quote; returns the position of its closing quote.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private readonly int ReadEscapedString(int start, int stop)
    {
        int i = start;
        while (true)
        {
            if (stop < 0) throw Damage(_text.Length, "the text ends inside a string");
            i += stop;
            byte b = _text[i];
            if (b == (byte)'"') return i;
            if (b != (byte)'\\') throw Damage(i, "a control character must be escaped in a string");
            if (++i >= _text.Length) throw Damage(i, "the text ends inside a string");
            switch (_text[i])
            {
                case (byte)'"' or (byte)'\\' or (byte)'/' or (byte)'b' or (byte)'f' or (byte)'n' or (byte)'r' or (byte)'t':
                    i++;
                    break;
                case (byte)'u':
                    if (i + 4 >= _text.Length || !TryHex4(_text, i + 1, out _))
                        throw Damage(i, "expected four hex digits after '\\u'");
                    i += 5;
                    break;
                default:
                    throw Damage(i, $"'\\{Shown(_text[i])}' is no escape");
            }
            stop = _text[i..].IndexOfAny(StringStops);
        }
    }

    /// <summary>The four hex digits of a \u escape at <paramref name="at"/>, as the UTF-16 unit they name.</summary>
    private static bool TryHex4(ReadOnlySpan<byte> text, int at, out char unit)
    {
        bool read = Utf8Parser.TryParse(text.Slice(at, 4), out ushort value, out int used, 'X') && used == 4;
        unit = (char)value;
        return read;
    }

    /// <summary>
    /// The checked escaped value, resolved, in pooled memory for the caller to return (an escape never takes fewer
    /// bytes than what it stands for). Half a surrogate pair is no text: it fails as damage.
    /// </summary>
    private readonly byte[] RentUnescaped(out int length)
    {
        byte[] into = ArrayPool<byte>.Shared.Rent(_valueLength);
        try
        {
            length = Unescape(into);
            return into;
        }
        catch
        {
            ArrayPool<byte>.Shared.Return(into);
            throw;
        }
    }

    private readonly int Unescape(Span<byte> into)
    {
        ReadOnlySpan<byte> value = ValueSpan;
        int written = 0;
        for (int i = 0; i < value.Length;)
        {
            int slash = value[i..].IndexOf((byte)'\\');
            if (slash < 0) slash = value.Length - i;
            value.Slice(i, slash).CopyTo(into[written..]);
            written += slash;
            i += slash;
            if (i >= value.Length) break;
            byte kind = value[i + 1];
            i += 2;
            if (kind != (byte)'u')
            {
                into[written++] = kind switch
                {
                    (byte)'b' => (byte)'\b',
                    (byte)'f' => (byte)'\f',
                    (byte)'n' => (byte)'\n',
                    (byte)'r' => (byte)'\r',
                    (byte)'t' => (byte)'\t',
                    _ => kind,
                };
                continue;
            }
            TryHex4(value, i, out char unit);
            i += 4;
            int scalar = unit;
            if (char.IsHighSurrogate(unit) && i + 6 <= value.Length && value[i] == (byte)'\\' && value[i + 1] == (byte)'u'
                && TryHex4(value, i + 2, out char low) && char.IsLowSurrogate(low))
            {
                scalar = char.ConvertToUtf32(unit, low);
                i += 6;
            }
            else if (char.IsSurrogate(unit))
            {
                throw Damage(_valueStart + i - 6, "a '\\u' escape holds half of a surrogate pair");
            }
            written += new Rune(scalar).EncodeToUtf8(into[written..]);
        }
        return written;
    }

    private readonly int SkipBlanks(int position)
    {
        ReadOnlySpan<byte> text = _text;
        while (position < text.Length)
        {
            byte b = text[position];
            if (b > (byte)' ')
            {
                if (b != (byte)'/') return position;
                position = SkipComment(position);
            }
            else if (IsBlank(b)) position++;
            else return position;
        }
        return position;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private readonly int SkipComment(int slash)
    {
        ReadOnlySpan<byte> rest = _text[(slash + 1)..];
        if (rest.Length > 0 && rest[0] == (byte)'/')
        {
            int end = rest.IndexOf((byte)'\n');
            return end < 0 ? _text.Length : slash + 1 + end + 1;
        }
        if (rest.Length > 0 && rest[0] == (byte)'*')
        {
            int end = rest[1..].IndexOf("*/"u8);
            if (end < 0) throw Damage(_text.Length, "the text ends inside a comment");
            return slash + 2 + end + 2;
        }
        throw Damage(slash, "'/' starts no comment");
    }

    private static string Shown(byte b) => b is >= 0x20 and < 0x7F ? ((char)b).ToString() : $"0x{b:X2}";

    /// <summary>Damage at <paramref name="position"/>, named by line and column as an editor shows them (from 1; a column is a byte).</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private readonly JsonException Damage(int position, string what)
    {
        ReadOnlySpan<byte> before = _text[..Math.Min(position, _text.Length)];
        int line = before.Count((byte)'\n') + 1;
        int column = before.Length - (before.LastIndexOf((byte)'\n') + 1) + 1;
        return new JsonException($"{what} (line {line}, column {column})", path: null, line - 1, column - 1);
    }
}
