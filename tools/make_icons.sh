#!/usr/bin/env bash
# Renders the game's icon (packaging/icon/tidyhouse.svg, our own drawing) into the files the
# published builds carry: PNGs for the Linux launcher (48, 64, 128, 256 px), tidyhouse.ico for
# the Windows program and tidyhouse.icns for the macOS bundle. Needs rsvg-convert and python3.
set -euo pipefail
ICON="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)/packaging/icon"
for tool in rsvg-convert python3; do
  command -v "$tool" >/dev/null || { echo "missing tool: $tool" >&2; exit 1; }
done
for size in 16 32 48 64 128 256 512; do
  rsvg-convert -w "$size" -h "$size" "$ICON/tidyhouse.svg" -o "$ICON/tidyhouse-$size.png"
done
python3 - "$ICON" <<'PY'
import struct, sys, os
d = sys.argv[1]
png = lambda n: open(os.path.join(d, f"tidyhouse-{n}.png"), "rb").read()
# .ico: a directory of PNG images (Windows Vista and later read PNG entries)
sizes = [16, 32, 48, 64, 128, 256]
data = [png(n) for n in sizes]
out = struct.pack("<HHH", 0, 1, len(sizes))
offset = 6 + 16 * len(sizes)
for n, b in zip(sizes, data):
    out += struct.pack("<BBBBHHII", n % 256, n % 256, 0, 0, 1, 32, len(b), offset)
    offset += len(b)
open(os.path.join(d, "tidyhouse.ico"), "wb").write(out + b"".join(data))
# .icns: typed PNG chunks (ic07 128, ic08 256, ic09 512)
chunks = b"".join(t + struct.pack(">I", 8 + len(png(n))) + png(n) for t, n in [(b"ic07", 128), (b"ic08", 256), (b"ic09", 512)])
open(os.path.join(d, "tidyhouse.icns"), "wb").write(b"icns" + struct.pack(">I", 8 + len(chunks)) + chunks)
PY
# the launcher needs only these; the small and the largest sizes live in the .ico and .icns
rm -f "$ICON/tidyhouse-16.png" "$ICON/tidyhouse-32.png" "$ICON/tidyhouse-512.png"
ls -la "$ICON"
