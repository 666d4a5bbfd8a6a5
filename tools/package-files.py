#!/usr/bin/env python3
"""The files of the release packages that are made, not written: the icons from the packaging SVG, the macOS
bundle's lowest system, and the checks of a bundle and of the icon files. Used by tools/release.sh; Python's
standard library and rsvg-convert (librsvg2-bin) only.

    tools/package-files.py icons SVG FOLDER          PNG icons (FOLDER/NxN.png), sudsworks.ico, sudsworks.icns
    tools/package-files.py lowest-macos FOLDER       the highest minimum macOS of the Mach-O files under FOLDER
    tools/package-files.py check-app APP VERSION ARCH   the structure of a macOS bundle (Info.plist by plistlib)
    tools/package-files.py check-ico FILE SIZE...    an icon file holds a picture of each size

Each check prints its findings and ends with exit code 0 when there is nothing wrong, 1 otherwise.
"""
import os
import plistlib
import shutil
import struct
import subprocess
import sys

BUNDLE_ID = "com.brindlemoor.sudsworks"
EXECUTABLE = "sudsworks"
ICON_NAME = "sudsworks"

# The menu's and the software centre's sizes; the Windows icon's; the macOS icon's types, each with its pixel size
# (the @2x ones are the larger pictures of a size, for dense screens).
LINUX_SIZES = [16, 24, 32, 48, 64, 128, 256, 512]
WINDOWS_SIZES = [16, 24, 32, 48, 64, 128, 256]
MACOS_TYPES = [
    (b"icp4", 16), (b"ic11", 32), (b"icp5", 32), (b"ic12", 64), (b"ic07", 128), (b"ic13", 256),
    (b"ic08", 256), (b"ic14", 512), (b"ic09", 512), (b"ic10", 1024),
]
PNG_SIGNATURE = b"\x89PNG\r\n\x1a\n"

# Mach-O: a thin 64-bit file (little-endian magic) or a universal one (big-endian), and the two load commands
# that carry the lowest system: the build version (platform 1 is macOS) and the older minimum-version one.
MACHO_64 = 0xFEEDFACF
MACHO_FAT = 0xCAFEBABE
LC_BUILD_VERSION = 0x32
LC_VERSION_MIN_MACOSX = 0x24
CPU_TYPES = {"x86_64": 0x01000007, "arm64": 0x0100000C}


def fail(message):
    print(f"package-files: {message}", file=sys.stderr)
    sys.exit(1)


def rasterise(svg, size, out):
    subprocess.run(["rsvg-convert", "--width", str(size), "--height", str(size), "--format", "png",
                    "--output", out, svg], check=True)
    with open(out, "rb") as f:
        data = f.read()
    if not data.startswith(PNG_SIGNATURE) or png_size(data) != (size, size):
        fail(f"rsvg-convert made no {size}x{size} PNG of {svg}")
    return data


def read(path):
    with open(path, "rb") as f:
        return f.read()


def png_size(data):
    # The IHDR chunk comes first: its width and height follow the signature, the chunk's length and its type.
    return struct.unpack(">II", data[16:24]) if data.startswith(PNG_SIGNATURE) and len(data) >= 24 else None


def ico(pictures):
    """An icon file of PNG pictures (Windows reads PNG pictures in icons at every size since Vista)."""
    header = struct.pack("<HHH", 0, 1, len(pictures))
    entries, offset = b"", 6 + 16 * len(pictures)
    for size, data in pictures:
        side = 0 if size >= 256 else size  # 0 stands for 256
        entries += struct.pack("<BBBBHHII", side, side, 0, 0, 1, 32, len(data), offset)
        offset += len(data)
    return header + entries + b"".join(data for _, data in pictures)


def icns(pictures):
    body = b"".join(kind + struct.pack(">I", 8 + len(data)) + data for kind, data in pictures)
    return b"icns" + struct.pack(">I", 8 + len(body)) + body


def make_icons(svg, folder):
    if shutil.which("rsvg-convert") is None:
        fail("rsvg-convert is needed for the icons (apt-get install librsvg2-bin)")
    os.makedirs(folder, exist_ok=True)
    drawn = {}
    for size in sorted(set(LINUX_SIZES + WINDOWS_SIZES + [s for _, s in MACOS_TYPES])):
        out = os.path.join(folder, f"{size}x{size}.png")
        drawn[size] = rasterise(svg, size, out)
        if size not in LINUX_SIZES:
            os.remove(out)
    with open(os.path.join(folder, f"{ICON_NAME}.ico"), "wb") as f:
        f.write(ico([(size, drawn[size]) for size in WINDOWS_SIZES]))
    with open(os.path.join(folder, f"{ICON_NAME}.icns"), "wb") as f:
        f.write(icns([(kind, drawn[size]) for kind, size in MACOS_TYPES]))


def ico_sizes(path):
    data = read(path)
    if len(data) < 6:
        return None
    reserved, kind, count = struct.unpack("<HHH", data[:6])
    if reserved != 0 or kind != 1 or len(data) < 6 + 16 * count:
        return None
    sizes = []
    for i in range(count):
        width, height, _, _, _, _, length, offset = struct.unpack("<BBBBHHII", data[6 + 16 * i:22 + 16 * i])
        picture = data[offset:offset + length]
        if len(picture) != length:
            return None
        # The entry's size must be the picture's own.
        if picture.startswith(PNG_SIGNATURE) and png_size(picture) != (width or 256, height or 256):
            return None
        sizes.append(width or 256)
    return sizes


def icns_types(path):
    """The icon types in an icns file with each one's picture size, or None when it is not a whole icns file."""
    data = read(path)
    if len(data) < 8 or data[:4] != b"icns" or struct.unpack(">I", data[4:8])[0] != len(data):
        return None
    found, offset = {}, 8
    while offset < len(data):
        kind, length = data[offset:offset + 4], struct.unpack(">I", data[offset + 4:offset + 8])[0]
        if length < 8 or offset + length > len(data):
            return None
        found[kind] = png_size(data[offset + 8:offset + length])
        offset += length
    return found


def macho_slices(data):
    """(cpu type, lowest macOS as (major, minor)) of each slice of a Mach-O file; empty for any other file."""
    if len(data) < 8:
        return []
    if struct.unpack(">I", data[:4])[0] == MACHO_FAT:
        count = struct.unpack(">I", data[4:8])[0]
        slices = []
        for i in range(count):
            _, _, offset, size, _ = struct.unpack(">iiIII", data[8 + 20 * i:28 + 20 * i])
            slices += macho_slices(data[offset:offset + size])
        return slices
    if struct.unpack("<I", data[:4])[0] != MACHO_64:
        return []
    cpu, _, _, commands, _, _, _ = struct.unpack("<iiIIIII", data[4:32])
    offset, lowest = 32, None
    for _ in range(commands):
        command, size = struct.unpack("<II", data[offset:offset + 8])
        if command == LC_BUILD_VERSION and struct.unpack("<I", data[offset + 8:offset + 12])[0] == 1:
            lowest = struct.unpack("<I", data[offset + 12:offset + 16])[0]
        elif command == LC_VERSION_MIN_MACOSX:
            lowest = struct.unpack("<I", data[offset + 8:offset + 12])[0]
        offset += size
    return [(cpu, (lowest >> 16, (lowest >> 8) & 0xFF) if lowest is not None else None)]


def macho_files(folder):
    for root, _, names in os.walk(folder):
        for name in sorted(names):
            path = os.path.join(root, name)
            with open(path, "rb") as f:
                head = f.read(4)
            if len(head) == 4 and (struct.unpack("<I", head)[0] == MACHO_64 or struct.unpack(">I", head)[0] == MACHO_FAT):
                with open(path, "rb") as f:
                    yield path, macho_slices(f.read())


def lowest_macos(folder):
    versions = [v for _, slices in macho_files(folder) for _, v in slices if v is not None]
    if not versions:
        fail(f"no Mach-O file under {folder} says which macOS it needs")
    major, minor = max(versions)
    return f"{major}.{minor}"


def check_app(app, version, arch):
    problems = []
    contents = os.path.join(app, "Contents")
    plist_path = os.path.join(contents, "Info.plist")
    try:
        with open(plist_path, "rb") as f:
            info = plistlib.load(f)
    except (OSError, plistlib.InvalidFileException, ValueError) as e:
        print(f"check-app: {plist_path} cannot be read: {e}")
        return 1

    expected = {
        "CFBundleIdentifier": BUNDLE_ID,
        "CFBundleExecutable": EXECUTABLE,
        "CFBundlePackageType": "APPL",
        "CFBundleShortVersionString": version,
        "CFBundleVersion": version,
        "CFBundleIconFile": f"{ICON_NAME}.icns",
        "NSHighResolutionCapable": True,
    }
    for key, value in expected.items():
        if info.get(key) != value:
            problems.append(f"Info.plist's {key} is {info.get(key)!r}, not {value!r}")
    for key in ("CFBundleName", "CFBundleDisplayName", "CFBundleInfoDictionaryVersion", "LSMinimumSystemVersion"):
        if not isinstance(info.get(key), str) or not info.get(key):
            problems.append(f"Info.plist has no {key}")

    executable = os.path.join(contents, "MacOS", EXECUTABLE)
    if not os.path.isfile(executable) or not os.access(executable, os.X_OK):
        problems.append(f"{executable} is not an executable file")
    else:
        with open(executable, "rb") as f:
            cpus = [cpu for cpu, _ in macho_slices(f.read())]
        if CPU_TYPES[arch] not in cpus:
            problems.append(f"{executable} is not a Mach-O program for {arch}")

    # The system the bundle says it needs must be one that every library in it runs on.
    stated = info.get("LSMinimumSystemVersion")
    if isinstance(stated, str):
        needed = lowest_macos(contents)
        if tuple(int(p) for p in stated.split(".")[:2]) < tuple(int(p) for p in needed.split(".")):
            problems.append(f"LSMinimumSystemVersion is {stated}, but a library in the bundle needs {needed}")

    pkginfo = os.path.join(contents, "PkgInfo")
    if not os.path.isfile(pkginfo) or read(pkginfo) != b"APPL????":
        problems.append("Contents/PkgInfo is not APPL????")

    icon = os.path.join(contents, "Resources", f"{ICON_NAME}.icns")
    types = icns_types(icon) if os.path.isfile(icon) else None
    if types is None:
        problems.append(f"{icon} is not an icns file")
    else:
        for kind, size in MACOS_TYPES:
            if types.get(kind) != (size, size):
                problems.append(f"{icon} has no {size}x{size} picture as {kind.decode()}")

    for problem in problems:
        print(f"check-app: {problem}")
    if not problems:
        print(f"check-app: {os.path.basename(app)} ({arch}, {version}, macOS {stated} or later): ok")
    return 1 if problems else 0


def main(argv):
    if len(argv) >= 3 and argv[0] == "icons":
        make_icons(argv[1], argv[2])
        return 0
    if len(argv) == 2 and argv[0] == "lowest-macos":
        print(lowest_macos(argv[1]))
        return 0
    if len(argv) == 4 and argv[0] == "check-app" and argv[3] in CPU_TYPES:
        return check_app(argv[1], argv[2], argv[3])
    if len(argv) >= 3 and argv[0] == "check-ico":
        sizes = ico_sizes(argv[1])
        wanted = [int(s) for s in argv[2:]]
        if sizes is None or sorted(sizes) != sorted(wanted):
            held = "is not an icon file" if sizes is None else f"holds pictures of {', '.join(map(str, sizes))} px"
            print(f"check-ico: {argv[1]} {held}, not of {', '.join(map(str, wanted))} px")
            return 1
        print(f"check-ico: {os.path.basename(argv[1])} ({', '.join(map(str, sizes))} px): ok")
        return 0
    print(__doc__.strip().split("\n\n")[1], file=sys.stderr)
    return 2


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
