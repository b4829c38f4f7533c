// The binary save layout. Only the public fields of the record type the caller names are written
// or read, so a file never chooses what gets created. Little-endian throughout:
//   "SBSV" | format version (byte) | payload length (int32) | CRC-32 of the payload (uint32) | payload
//   payload: record type full name | field count (7-bit int) | per field: name, type code, value
// Strings are length-prefixed UTF-8. Reading stops at the end of the payload, so bytes after it (a
// file written in place over an older, longer save) mean nothing.
using System.Buffers.Binary;
using System.Reflection;
using System.Text;

namespace DataSaveSystem;

/// <summary>
/// Turns a record into the bytes of a save file and back, using reflection over the type's own
/// fields. Encode writes the payload first, since its length and checksum stand ahead of it in the
/// file, while Decode checks magic, version, length and checksum in that order before DecodePayload
/// interprets a byte. Both directions work from one field plan, built on first use and cached per
/// record type. Content problems surface as InvalidDataException, whose message SaveFileIo.Read
/// passes on together with the file's path.
/// </summary>
internal static class BinaryRecordCodec<T> where T : class, new()
{
    /// <summary>
    /// Decode accepts exactly this number, so raising it makes existing files unreadable, and Save
    /// also refuses to replace them.
    /// </summary>
    public const byte FormatVersion = 1;
    /// <summary>
    /// 4 bytes of magic + 1 of version + 4 of length + 4 of checksum = 13; the slices in Decode
    /// rely on these offsets.
    /// </summary>
    private const int HeaderSize = 13;
    // Far above any record of plain fields; a larger length is damage, not data.
    private const int MaxPayload = 16 * 1024 * 1024;
    private static readonly byte[] Magic = "SBSV"u8.ToArray();

    /// <summary>
    /// These numbers are stored in files: add new ones, but never renumber or reuse one.
    /// </summary>
    private enum FieldKind : byte
    {
        Bool = 1,
        Int32 = 2,
        Int64 = 3,
        Single = 4,
        Double = 5,
        String = 6,
        Enum = 7,
    }

    private sealed record FieldPlan(FieldInfo Field, FieldKind Kind);

    /// <summary>
    /// Stays null when BuildPlan throws, so an unsupported field type is reported again on the next
    /// use.
    /// </summary>
    private static FieldPlan[]? _plan;

    private static FieldPlan[] Plan => _plan ??= BuildPlan();

    /// <summary>
    /// Stored in the file and compared on reading, so renaming the record type or moving its
    /// namespace makes older files refused.
    /// </summary>
    private static string RecordName => typeof(T).FullName ?? typeof(T).Name;

    public static byte[] Encode(T record)
    {
        var payload = new MemoryStream();
        using (var w = new BinaryWriter(payload, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(RecordName);
            w.Write7BitEncodedInt(Plan.Length);
            // An int field named Level takes 11 bytes here: 1 for the name's length, 5 for the
            // name, 1 for the type code, 4 for the value.
            foreach (var (field, kind) in Plan)
            {
                w.Write(field.Name);
                w.Write((byte)kind);
                WriteValue(w, kind, field.GetValue(record));
            }
        }

        // GetBuffer exposes the stream's whole capacity, so it is cut to the bytes actually
        // written.
        var body = payload.GetBuffer().AsSpan(0, (int)payload.Length);
        var file = new MemoryStream(HeaderSize + body.Length);
        using (var w = new BinaryWriter(file, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(FormatVersion);
            w.Write(body.Length);
            w.Write(Crc32.Compute(body));
            w.Write(body);
        }
        return file.ToArray();
    }

    /// <summary>Reads one record from the start of <paramref name="stream"/>; throws <see cref="InvalidDataException"/> describing what is wrong.</summary>
    public static T Decode(Stream stream)
    {
        Span<byte> header = stackalloc byte[HeaderSize];
        var got = ReadUpTo(stream, header);
        if (got == 0) throw new InvalidDataException("the file is empty");
        // Tested before the length of the header: 3 bytes of anything are an unknown header, while
        // 7 bytes starting with the magic are a truncated save.
        if (got < Magic.Length || !header[..Magic.Length].SequenceEqual(Magic))
            throw new InvalidDataException("not a save file (unknown header)");
        if (got < HeaderSize) throw new InvalidDataException("the file is truncated (incomplete header)");
        var version = header[4];
        if (version != FormatVersion)
            throw new InvalidDataException($"save format version {version} is not supported (expected {FormatVersion})");
        var length = BinaryPrimitives.ReadInt32LittleEndian(header[5..9]);
        var checksum = BinaryPrimitives.ReadUInt32LittleEndian(header[9..13]);
        // Must precede the allocation below, which takes its size from the file.
        if (length < 0 || length > MaxPayload) throw new InvalidDataException($"the file is damaged (record length {length})");

        var body = new byte[length];
        got = ReadUpTo(stream, body);
        if (got < length) throw new InvalidDataException($"the file is truncated ({got} of {length} record bytes)");
        if (Crc32.Compute(body) != checksum) throw new InvalidDataException("the file is damaged (checksum mismatch)");

        // EndOfStreamException is an IOException, which SaveFileIo.Read would report as a failed
        // read; translating it here reports damaged content instead.
        try
        {
            return DecodePayload(body);
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException("the file is damaged (record ends early)");
        }
        catch (FormatException)
        {
            // A length or count whose 7-bit encoding runs past 32 bits: only a damaged file has one.
            throw new InvalidDataException("the file is damaged (malformed number)");
        }
    }

    private static T DecodePayload(byte[] body)
    {
        using var r = new BinaryReader(new MemoryStream(body), Encoding.UTF8);
        var storedType = r.ReadString();
        if (storedType != RecordName)
            throw new InvalidDataException($"holds a record of type '{storedType}', not '{RecordName}'");

        // A field the file lacks keeps the value the constructor gave it, since Init is not
        // called; a record type can therefore gain fields and still read older files.
        var record = new T();
        var count = r.Read7BitEncodedInt();
        // A negative count would read no field at all and pass a damaged file off as a fresh record.
        if (count < 0) throw new InvalidDataException($"the file is damaged (field count {count})");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var name = r.ReadString();
            var kind = (FieldKind)r.ReadByte();
            // Matching by name makes the stored order irrelevant, but a field removed or renamed
            // in the type makes older files refused.
            var plan = Array.Find(Plan, p => p.Field.Name == name)
                ?? throw new InvalidDataException($"holds field '{name}', which {RecordName} does not have");
            if (!seen.Add(name)) throw new InvalidDataException($"holds field '{name}' twice");
            // Also stops unknown type codes, as no plan holds one, so ReadValue sees only kinds
            // that fit the field.
            if (kind != plan.Kind)
                throw new InvalidDataException($"field '{name}' is stored as {Describe(kind)}, but {RecordName} declares {plan.Kind}");
            plan.Field.SetValue(record, ReadValue(r, kind, plan.Field.FieldType));
        }
        if (r.BaseStream.Position != body.Length) throw new InvalidDataException("the file is damaged (unexpected bytes inside the record)");
        return record;
    }

    private static void WriteValue(BinaryWriter w, FieldKind kind, object? value)
    {
        switch (kind)
        {
            case FieldKind.Bool: w.Write((bool)value!); break;
            case FieldKind.Int32: w.Write((int)value!); break;
            case FieldKind.Int64: w.Write((long)value!); break;
            case FieldKind.Single: w.Write((float)value!); break;
            case FieldKind.Double: w.Write((double)value!); break;
            // Widened to 8 bytes whatever the enum's underlying type; ReadValue narrows it back
            // through the field's type.
            case FieldKind.Enum: w.Write(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture)); break;
            case FieldKind.String:
                // A presence flag keeps null apart from an empty string: null is the byte 0, an
                // empty string is 1 then 0.
                w.Write(value is not null);
                if (value is string s) w.Write(s);
                break;
        }
    }

    private static object? ReadValue(BinaryReader r, FieldKind kind, Type fieldType) => kind switch
    {
        FieldKind.Bool => r.ReadBoolean(),
        FieldKind.Int32 => r.ReadInt32(),
        FieldKind.Int64 => r.ReadInt64(),
        FieldKind.Single => r.ReadSingle(),
        FieldKind.Double => r.ReadDouble(),
        FieldKind.Enum => Enum.ToObject(fieldType, r.ReadInt64()),
        FieldKind.String => r.ReadBoolean() ? r.ReadString() : null,
        _ => throw new InvalidOperationException(),
    };

    private static string Describe(FieldKind kind)
        => Enum.IsDefined(kind) ? kind.ToString() : $"unknown type code {(byte)kind}";

    /// <summary>
    /// Sorting by ordinal name gives a stable file layout, because reflection promises no field
    /// order. Properties and readonly fields are left out.
    /// </summary>
    private static FieldPlan[] BuildPlan()
    {
        var fields = typeof(T).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => !f.IsInitOnly)
            .OrderBy(f => f.Name, StringComparer.Ordinal);
        return [.. fields.Select(f => new FieldPlan(f, KindOf(f)))];
    }

    /// <summary>
    /// Matches exact types, so int? is refused as well. Encode hits this before SaveFileIo is
    /// called, leaving the existing file untouched.
    /// </summary>
    private static FieldKind KindOf(FieldInfo f)
    {
        var t = f.FieldType;
        if (t.IsEnum) return FieldKind.Enum;
        if (t == typeof(bool)) return FieldKind.Bool;
        if (t == typeof(int)) return FieldKind.Int32;
        if (t == typeof(long)) return FieldKind.Int64;
        if (t == typeof(float)) return FieldKind.Single;
        if (t == typeof(double)) return FieldKind.Double;
        if (t == typeof(string)) return FieldKind.String;
        throw new NotSupportedException($"{RecordName}.{f.Name}: binary saves hold bool, int, long, float, double, string and enum fields, not {t.Name}");
    }

    /// <summary>
    /// A stream may return fewer bytes than asked for, so this loops; a result below the buffer's
    /// length means the stream ended.
    /// </summary>
    private static int ReadUpTo(Stream stream, Span<byte> buffer)
    {
        var total = 0;
        while (total < buffer.Length)
        {
            var n = stream.Read(buffer[total..]);
            if (n == 0) break;
            total += n;
        }
        return total;
    }
}
