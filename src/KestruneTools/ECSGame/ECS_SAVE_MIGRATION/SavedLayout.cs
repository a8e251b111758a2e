using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace KestruneTools.ECSGame.DataMigration;

// How the body of one saved struct maps onto the struct's memory: one entry per primitive or enum leaf, in
// body order (fields in declaration order, a nested struct's fields in place of the nested field), each
// with its byte offset inside the struct. Bodies are then read and written straight from and into the
// stored value, without reflection or boxing per value.
//
// Offsets are found once per type by setting each leaf through reflection to a value whose last byte is
// non-zero and looking where the bytes of an otherwise zero struct changed, because .NET has no public
// way to ask for a field's offset and the runtime may reorder fields. A leaf whose bytes do not land in
// one block of its own size makes the type unsupported, and the caller takes the general path; so does a
// field of an enum or struct that the registry does not list, which the general path refuses as well.
//
// Enum leaves are written as their names, pre-encoded the way BinaryWriter writes a string (7-bit length,
// UTF-8), and read back by comparing the saved bytes with those names; any other text goes the general
// way (a decimal number names a value, anything else is not a value of the enum).
internal sealed class SavedLayout
{
    internal enum Kind : byte { Boolean, Byte, Char, Decimal, Double, Single, Int32, Int64, Enum }

    internal sealed class EnumLeaf
    {
        public readonly Type type;
        public readonly Type underlying;
        public readonly int size;
        public readonly bool signed;
        public readonly long[] numbers;
        public readonly byte[][] encodedNames; // length-prefixed, as the writer writes them
        public readonly byte[][] nameBytes;    // the UTF-8 bytes alone

        // Made once per enum type: the names do not change while the program runs, and several fields may share one.
        static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, EnumLeaf> byType = new();

        public static EnumLeaf Of(Type type) =>
            byType.TryGetValue(type, out EnumLeaf? known) ? known : byType.GetOrAdd(type, new EnumLeaf(type));

        EnumLeaf(Type type)
        {
            this.type = type;
            underlying = Enum.GetUnderlyingType(type);
            size = SizeOf(underlying);
            signed = underlying == typeof(sbyte) || underlying == typeof(short) || underlying == typeof(int) || underlying == typeof(long);
            // The names and the numbers come in the same order; a number met again is an alias, and only the first
            // of its kind is kept.
            string[] names = Enum.GetNames(type);
            Array values = Enum.GetValuesAsUnderlyingType(type);
            var kept = new List<long>(names.Length);
            var keptNames = new List<string>(names.Length);
            for (int i = 0; i < names.Length; i++)
            {
                long number = ToNumber(values.GetValue(i)!);
                if (kept.Contains(number)) continue;
                kept.Add(number);
                keptNames.Add(names[i]);
            }
            numbers = kept.ToArray();
            nameBytes = new byte[numbers.Length][];
            encodedNames = new byte[numbers.Length][];
            for (int i = 0; i < numbers.Length; i++)
            {
                // Enum.GetName picks among aliases; the general path writes the same pick.
                string name = IsAliased(values, numbers[i]) ? Enum.GetName(type, Enum.ToObject(type, numbers[i]))! : keptNames[i];
                nameBytes[i] = System.Text.Encoding.UTF8.GetBytes(name);
                encodedNames[i] = LengthPrefixed(nameBytes[i]);
            }
        }

        bool IsAliased(Array values, long number)
        {
            int seen = 0;
            for (int i = 0; i < values.Length; i++)
                if (ToNumber(values.GetValue(i)!) == number && ++seen > 1) return true;
            return false;
        }

        long ToNumber(object value) => underlying == typeof(ulong) ? unchecked((long)(ulong)value) : Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture);

        // As the writer writes a string: its UTF-8 byte count in 7-bit groups, low first, then the bytes.
        static byte[] LengthPrefixed(byte[] utf8)
        {
            int prefix = 1;
            for (uint v = (uint)utf8.Length; v >= 0x80; v >>= 7) prefix++;
            var result = new byte[prefix + utf8.Length];
            int at = 0;
            uint u = (uint)utf8.Length;
            for (; u >= 0x80; u >>= 7) result[at++] = (byte)(u | 0x80);
            result[at++] = (byte)u;
            utf8.CopyTo(result, at);
            return result;
        }

        public long Read(ref byte at) => size switch
        {
            1 => signed ? (sbyte)at : at,
            2 => signed ? Unsafe.ReadUnaligned<short>(ref at) : Unsafe.ReadUnaligned<ushort>(ref at),
            4 => signed ? Unsafe.ReadUnaligned<int>(ref at) : Unsafe.ReadUnaligned<uint>(ref at),
            _ => Unsafe.ReadUnaligned<long>(ref at),
        };

        public void Write(ref byte at, long number)
        {
            switch (size)
            {
                case 1: at = unchecked((byte)number); break;
                case 2: Unsafe.WriteUnaligned(ref at, unchecked((short)number)); break;
                case 4: Unsafe.WriteUnaligned(ref at, unchecked((int)number)); break;
                default: Unsafe.WriteUnaligned(ref at, number); break;
            }
        }

        public int IndexOf(long number)
        {
            for (int i = 0; i < numbers.Length; i++)
                if (numbers[i] == number) return i;
            return -1;
        }
    }

    readonly struct Leaf(Kind kind, int offset, EnumLeaf? enumLeaf, string fieldName)
    {
        public readonly Kind kind = kind;
        public readonly int offset = offset;
        public readonly EnumLeaf? enumLeaf = enumLeaf;
        public readonly string fieldName = fieldName;
    }

    readonly Leaf[] leaves;
    readonly string typeName;

    SavedLayout(string typeName, Leaf[] leaves)
    {
        this.typeName = typeName;
        this.leaves = leaves;
    }

    /// <summary>The layout of <typeparamref name="T"/>; a type the save file cannot hold directly throws <see cref="NotSupportedException"/>.</summary>
    public static SavedLayout For<T>() where T : struct =>
        Create(typeof(T), Unsafe.SizeOf<T>(), BytesOf<T>) ?? throw new NotSupportedException(typeof(T).FullName + " has a field the save file cannot hold directly");

    // Throws for a type that holds references, whose memory is no plain bytes.
    static byte[] BytesOf<T>(object boxed) where T : struct
    {
        T value = (T)boxed;
        return MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in value)).ToArray();
    }

    /// <summary>
    /// The layout of <paramref name="type"/>; null when a leaf is of a kind the save file cannot hold or its bytes
    /// cannot be found. <paramref name="bytesOf"/> gives the memory of a boxed value of the type.
    /// </summary>
    static SavedLayout? Create(Type type, int size, Func<object, byte[]> bytesOf)
    {
        var leaves = new List<Leaf>();
        var path = new List<FieldInfo>();
        if (!AddLeaves(type, type, size, bytesOf, path, leaves, 0)) return null;
        return new SavedLayout(type.FullName!, leaves.ToArray());
    }

    static bool AddLeaves(Type root, Type type, int rootSize, Func<object, byte[]> bytesOf, List<FieldInfo> path, List<Leaf> leaves, int depth)
    {
        if (depth > SchemaIndex.MaxNesting) return false;
        foreach (FieldInfo field in WorldMetaDataUtils.FieldsOf(type))
        {
            path.Add(field);
            Type t = field.FieldType;
            bool ok;
            if (KindOf(t) is { } kind)
            {
                // An enum the registry does not list has no record, so the general path refuses the value: so does this one.
                if (kind == Kind.Enum && !WorldMetaDataUtils.enumTypes.Contains(t)) return false;
                EnumLeaf? enumLeaf = kind == Kind.Enum ? EnumLeaf.Of(t) : null;
                int leafSize = enumLeaf?.size ?? SizeOf(t);
                int offset = FindOffset(root, rootSize, path, ProbeValue(t), leafSize, bytesOf);
                ok = offset >= 0;
                if (ok) leaves.Add(new Leaf(kind, offset, enumLeaf, field.Name));
            }
            else ok = WorldMetaDataUtils.allStructTypes.Contains(t) && AddLeaves(root, t, rootSize, bytesOf, path, leaves, depth + 1);
            path.RemoveAt(path.Count - 1);
            if (!ok) return false;
        }
        return true;
    }

    static Kind? KindOf(Type t)
    {
        if (t.IsEnum) return Kind.Enum;
        if (t == typeof(bool)) return Kind.Boolean;
        if (t == typeof(byte)) return Kind.Byte;
        if (t == typeof(char)) return Kind.Char;
        if (t == typeof(decimal)) return Kind.Decimal;
        if (t == typeof(double)) return Kind.Double;
        if (t == typeof(float)) return Kind.Single;
        if (t == typeof(int)) return Kind.Int32;
        if (t == typeof(long)) return Kind.Int64;
        return null;
    }

    static int SizeOf(Type t)
    {
        if (t == typeof(bool) || t == typeof(byte) || t == typeof(sbyte)) return 1;
        if (t == typeof(char) || t == typeof(short) || t == typeof(ushort)) return 2;
        if (t == typeof(int) || t == typeof(uint) || t == typeof(float)) return 4;
        if (t == typeof(decimal)) return 16;
        return 8;
    }

    // A value of the leaf's type whose every byte, and above all its last, is non-zero where the type allows.
    static object ProbeValue(Type t)
    {
        if (t.IsEnum)
        {
            Type u = Enum.GetUnderlyingType(t);
            object raw = u == typeof(byte) ? byte.MaxValue : u == typeof(sbyte) ? (sbyte)-1 : u == typeof(short) ? (short)-1
                : u == typeof(ushort) ? ushort.MaxValue : u == typeof(int) ? -1 : u == typeof(uint) ? uint.MaxValue
                : u == typeof(long) ? -1L : (object)ulong.MaxValue;
            return Enum.ToObject(t, raw);
        }
        if (t == typeof(bool)) return true;
        if (t == typeof(byte)) return byte.MaxValue;
        if (t == typeof(char)) return '\uFFFF';
        if (t == typeof(decimal)) return new decimal(-1, -1, -1, true, 28);
        if (t == typeof(double)) return BitConverter.Int64BitsToDouble(-1);
        if (t == typeof(float)) return BitConverter.Int32BitsToSingle(-1);
        if (t == typeof(int)) return -1;
        return -1L;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "saved structs live in rooted assemblies")]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "saved structs live in rooted assemblies")]
    static int FindOffset(Type root, int rootSize, List<FieldInfo> path, object probe, int leafSize, Func<object, byte[]> bytesOf)
    {
        object value = probe;
        for (int i = path.Count - 1; i >= 0; i--)
        {
            object owner = Activator.CreateInstance(i == 0 ? root : path[i - 1].FieldType)!;
            path[i].SetValue(owner, value);
            value = owner;
        }
        byte[] bytes = bytesOf(value);
        if (bytes.Length != rootSize) return -1;
        int first = 0, last = bytes.Length - 1;
        while (first < bytes.Length && bytes[first] == 0) first++;
        while (last >= 0 && bytes[last] == 0) last--;
        if (first == bytes.Length) first = -1;
        int offset = last + 1 - leafSize;
        return first < 0 || offset < 0 || first < offset ? -1 : offset;
    }

    /// <summary>Writes the body of the value that starts at <paramref name="start"/>.</summary>
    public void Write(BinaryWriter writer, ref byte start)
    {
        foreach (Leaf leaf in leaves)
        {
            ref byte at = ref Unsafe.Add(ref start, leaf.offset);
            switch (leaf.kind)
            {
                case Kind.Boolean: writer.Write(Unsafe.ReadUnaligned<bool>(ref at)); break;
                case Kind.Byte: writer.Write(at); break;
                case Kind.Char: writer.Write(Unsafe.ReadUnaligned<char>(ref at)); break;
                case Kind.Decimal: writer.Write(Unsafe.ReadUnaligned<decimal>(ref at)); break;
                case Kind.Double: writer.Write(Unsafe.ReadUnaligned<double>(ref at)); break;
                case Kind.Single: writer.Write(Unsafe.ReadUnaligned<float>(ref at)); break;
                case Kind.Int32: writer.Write(Unsafe.ReadUnaligned<int>(ref at)); break;
                case Kind.Int64: writer.Write(Unsafe.ReadUnaligned<long>(ref at)); break;
                default:
                    EnumLeaf e = leaf.enumLeaf!;
                    long number = e.Read(ref at);
                    int i = e.IndexOf(number);
                    if (i < 0) throw new InvalidDataException($"field {leaf.fieldName} of {typeName}: {number} is not a value of {e.type.FullName}");
                    writer.Write(e.encodedNames[i]);
                    break;
            }
        }
    }

    /// <summary>Reads a body into the zeroed value that starts at <paramref name="start"/>; <paramref name="bytes"/> are the reader's whole data.</summary>
    public void Read(BinaryReader reader, byte[] bytes, ref byte start)
    {
        foreach (Leaf leaf in leaves)
        {
            ref byte at = ref Unsafe.Add(ref start, leaf.offset);
            switch (leaf.kind)
            {
                case Kind.Boolean: Unsafe.WriteUnaligned(ref at, reader.ReadBoolean()); break;
                case Kind.Byte: at = reader.ReadByte(); break;
                case Kind.Char: Unsafe.WriteUnaligned(ref at, reader.ReadChar()); break;
                case Kind.Decimal: Unsafe.WriteUnaligned(ref at, reader.ReadDecimal()); break;
                case Kind.Double: Unsafe.WriteUnaligned(ref at, reader.ReadDouble()); break;
                case Kind.Single: Unsafe.WriteUnaligned(ref at, reader.ReadSingle()); break;
                case Kind.Int32: Unsafe.WriteUnaligned(ref at, reader.ReadInt32()); break;
                case Kind.Int64: Unsafe.WriteUnaligned(ref at, reader.ReadInt64()); break;
                default: leaf.enumLeaf!.Write(ref at, ReadEnum(reader, bytes, leaf.enumLeaf!)); break;
            }
        }
    }

    static long ReadEnum(BinaryReader reader, byte[] bytes, EnumLeaf e)
    {
        Stream stream = reader.BaseStream;
        long start = stream.Position;
        int length = reader.Read7BitEncodedInt();
        long at = stream.Position;
        if (length >= 0 && length <= stream.Length - at)
        {
            var text = new ReadOnlySpan<byte>(bytes, (int)at, length);
            for (int i = 0; i < e.nameBytes.Length; i++)
            {
                if (!text.SequenceEqual(e.nameBytes[i])) continue;
                stream.Position = at + length;
                return e.numbers[i];
            }
        }
        stream.Position = start;
        object value = UnversioningConverter.EnumFromText(reader.ReadString(), e.type);
        return e.underlying == typeof(ulong) ? unchecked((long)(ulong)value) : Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture);
    }
}
