#!/usr/bin/env python3
"""Checks that a Windows program carries an icon: tools/release/exe_icon.py PROGRAM.exe ICON.ico

Reads the program's resource section and exits 0 when it holds an icon group with as many images
as the .ico file, each image the same bytes; otherwise prints what is missing and exits 1.
"""
import struct
import sys

RT_ICON, RT_GROUP_ICON = 3, 14


def fail(why):
    print(f"exe_icon.py: {why}", file=sys.stderr)
    sys.exit(1)


def resources(exe):
    """Every (type, id, data) leaf of the resource tree, type and id as numbers (names as None)."""
    if exe[:2] != b"MZ":
        fail("not a Windows program (no MZ header)")
    pe = struct.unpack_from("<I", exe, 0x3C)[0]
    if exe[pe:pe + 4] != b"PE\0\0":
        fail("not a Windows program (no PE header)")
    sections, optional_size = struct.unpack_from("<H12xH", exe, pe + 6)
    optional = pe + 24
    magic = struct.unpack_from("<H", exe, optional)[0]
    directories = optional + (96 if magic == 0x10B else 112)
    rva, size = struct.unpack_from("<II", exe, directories + 2 * 8)
    if rva == 0 or size == 0:
        fail("the program has no resources")
    table = optional + optional_size
    for i in range(sections):
        vsize, vaddr, rawsize, rawptr = struct.unpack_from("<IIII", exe, table + 40 * i + 8)
        if vaddr <= rva < vaddr + max(vsize, rawsize):
            base, delta = rawptr + (rva - vaddr), vaddr - rawptr
            break
    else:
        fail("the resource directory lies in no section")

    def entries(offset):
        named, numbered = struct.unpack_from("<12xHH", exe, base + offset)
        for i in range(named + numbered):
            name, target = struct.unpack_from("<II", exe, base + offset + 16 + 8 * i)
            yield (None if name & 0x80000000 else name), target

    found = []
    for kind, t in entries(0):
        for rid, t2 in entries(t & 0x7FFFFFFF):
            for _, t3 in entries(t2 & 0x7FFFFFFF):
                data_rva, data_size = struct.unpack_from("<II", exe, base + t3)
                start = data_rva - delta
                found.append((kind, rid, exe[start:start + data_size]))
    return found


def main():
    if len(sys.argv) != 3:
        fail("usage: exe_icon.py PROGRAM.exe ICON.ico")
    exe = open(sys.argv[1], "rb").read()
    ico = open(sys.argv[2], "rb").read()
    count = struct.unpack_from("<H", ico, 4)[0]
    images = []
    for i in range(count):
        size, offset = struct.unpack_from("<II", ico, 6 + 16 * i + 8)
        images.append(ico[offset:offset + size])
    found = resources(exe)
    groups = [data for kind, _, data in found if kind == RT_GROUP_ICON]
    icons = {rid: data for kind, rid, data in found if kind == RT_ICON}
    if not groups:
        fail("the program carries no icon")
    group = groups[0]
    members = struct.unpack_from("<H", group, 4)[0]
    ids = [struct.unpack_from("<H", group, 6 + 14 * i + 12)[0] for i in range(members)]
    held = [icons.get(i) for i in ids]
    if members != count or any(h is None for h in held) or sorted(held) != sorted(images):
        fail(f"the program's icon has {members} images, not the {count} of {sys.argv[2]}")
    print(f"exe_icon.py: {sys.argv[1]} carries the icon of {sys.argv[2]} ({count} sizes)")


main()
