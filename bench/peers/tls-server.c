/*
 * The floor for the session server's load benchmark: C with OpenSSL doing the benchmark's traffic. Each thread
 * has its own listening socket (SO_REUSEPORT spreads connections over them), its own epoll and a 60 Hz timer.
 * A connection that sends a join command ("new" or "join") is answered with the given "joined" message and is
 * then sent the given state frame, prebuilt as one WebSocket frame, once per step: one SSL_write each.
 *
 *     tls-server PORT CERT.pem KEY.pem FRAME JOINED [THREADS]
 */
#define _GNU_SOURCE
#include <arpa/inet.h>
#include <errno.h>
#include <netinet/in.h>
#include <netinet/tcp.h>
#include <openssl/err.h>
#include <openssl/evp.h>
#include <openssl/sha.h>
#include <openssl/ssl.h>
#include <pthread.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <sys/epoll.h>
#include <sys/socket.h>
#include <sys/timerfd.h>
#include <unistd.h>

#define MAX_CONNECTIONS 8192
#define INBUF 8192

enum stage { TLS_HANDSHAKE, HTTP_HEAD, WEBSOCKET };

struct connection {
    int fd;
    SSL *ssl;
    enum stage stage;
    int playing;
    int stalled; /* the last frame's write is to be retried with the same bytes */
    size_t have;
    unsigned char in[INBUF];
};

struct worker {
    int listener, epoll, timer;
    int count, dead;
    struct connection *connections[MAX_CONNECTIONS];
    /* Dropped during a batch of events, freed after it: a later event of the batch may still name them. */
    struct connection *graveyard[MAX_CONNECTIONS];
};

static SSL_CTX *context;
static int port;
static unsigned char *frame, *joined;
static size_t frame_length, joined_length;

static unsigned char *read_file(const char *path, size_t *length) {
    FILE *file = fopen(path, "rb");
    if (!file) { perror(path); exit(1); }
    fseek(file, 0, SEEK_END);
    long size = ftell(file);
    fseek(file, 0, SEEK_SET);
    unsigned char *bytes = malloc(size);
    if (fread(bytes, 1, size, file) != (size_t)size) { perror(path); exit(1); }
    fclose(file);
    *length = size;
    return bytes;
}

/* One unmasked text frame holding the payload, built once. */
static unsigned char *websocket_frame(const unsigned char *payload, size_t length, size_t *framed) {
    size_t header = length < 126 ? 2 : 4;
    unsigned char *bytes = malloc(header + length);
    bytes[0] = 0x81;
    if (header == 2) {
        bytes[1] = (unsigned char)length;
    } else {
        bytes[1] = 126;
        bytes[2] = (unsigned char)(length >> 8);
        bytes[3] = (unsigned char)length;
    }
    memcpy(bytes + header, payload, length);
    *framed = header + length;
    return bytes;
}

static void drop(struct worker *w, struct connection *c) {
    if (c->fd < 0) return;
    for (int i = 0; i < w->count; i++) {
        if (w->connections[i] == c) {
            w->connections[i] = w->connections[--w->count];
            break;
        }
    }
    SSL_free(c->ssl);
    close(c->fd);
    c->fd = -1;
    w->graveyard[w->dead++] = c;
}

/* Writes all of it or nothing; -1 when the connection failed, 0 when the socket is full. */
static int write_all(struct worker *w, struct connection *c, const unsigned char *bytes, size_t length) {
    int written = SSL_write(c->ssl, bytes, (int)length);
    if (written > 0) {
        if (c->stalled) {
            c->stalled = 0;
            struct epoll_event event = { .events = EPOLLIN, .data.ptr = c };
            epoll_ctl(w->epoll, EPOLL_CTL_MOD, c->fd, &event);
        }
        return 1;
    }
    if (SSL_get_error(c->ssl, written) == SSL_ERROR_WANT_WRITE) {
        if (!c->stalled) {
            c->stalled = 1;
            struct epoll_event event = { .events = EPOLLIN | EPOLLOUT, .data.ptr = c };
            epoll_ctl(w->epoll, EPOLL_CTL_MOD, c->fd, &event);
        }
        return 0;
    }
    return -1;
}

static int upgrade(struct worker *w, struct connection *c) {
    c->in[c->have < INBUF ? c->have : INBUF - 1] = 0;
    char *end = strstr((char *)c->in, "\r\n\r\n");
    if (!end) return c->have < INBUF - 1 ? 0 : -1;
    char *key = strcasestr((char *)c->in, "Sec-WebSocket-Key:");
    if (!key) return -1;
    key += 18;
    while (*key == ' ') key++;
    size_t key_length = strcspn(key, "\r\n ");
    char joined_key[128];
    if (key_length > 64) return -1;
    memcpy(joined_key, key, key_length);
    strcpy(joined_key + key_length, "258EAFA5-E914-47DA-95CA-C5AB0DC85B11");
    unsigned char digest[SHA_DIGEST_LENGTH];
    SHA1((unsigned char *)joined_key, strlen(joined_key), digest);
    unsigned char accept[64];
    EVP_EncodeBlock(accept, digest, SHA_DIGEST_LENGTH);
    char answer[256];
    int length = snprintf(answer, sizeof answer,
        "HTTP/1.1 101 Switching Protocols\r\nConnection: Upgrade\r\nUpgrade: websocket\r\nSec-WebSocket-Accept: %s\r\n\r\n", accept);
    size_t used = (size_t)(end + 4 - (char *)c->in);
    memmove(c->in, c->in + used, c->have - used);
    c->have -= used;
    c->stage = WEBSOCKET;
    return write_all(w, c, (unsigned char *)answer, (size_t)length) > 0 ? 1 : -1;
}

/* Handles the whole client frames in the buffer; -1 to drop the connection. */
static int messages(struct worker *w, struct connection *c) {
    size_t at = 0;
    while (c->have - at >= 6) {
        unsigned char *f = c->in + at;
        int opcode = f[0] & 0x0f;
        size_t length = f[1] & 0x7f, header = 6;
        if (length == 126) {
            if (c->have - at < 8) break;
            length = ((size_t)f[2] << 8) | f[3];
            header = 8;
        } else if (length == 127) {
            return -1;
        }
        if (header + length > INBUF) return -1;
        if (c->have - at < header + length) break;
        unsigned char *mask = f + header - 4, *payload = f + header;
        for (size_t i = 0; i < length; i++) payload[i] ^= mask[i & 3];
        if (opcode == 8) return -1;
        if (opcode == 1 && !c->playing) {
            if (memmem(payload, length, "\"op\":\"new\"", 10) || memmem(payload, length, "\"op\":\"join\"", 11)) {
                if (write_all(w, c, joined, joined_length) < 0) return -1;
                c->playing = 1;
            }
        }
        at += header + length;
    }
    memmove(c->in, c->in + at, c->have - at);
    c->have -= at;
    return 0;
}

static int readable(struct worker *w, struct connection *c) {
    if (c->stage == TLS_HANDSHAKE) {
        int done = SSL_accept(c->ssl);
        if (done <= 0) return SSL_get_error(c->ssl, done) == SSL_ERROR_WANT_READ ? 0 : -1;
        c->stage = HTTP_HEAD;
    }
    while (1) {
        if (c->have == INBUF) return -1;
        int got = SSL_read(c->ssl, c->in + c->have, (int)(INBUF - c->have));
        if (got <= 0) {
            int error = SSL_get_error(c->ssl, got);
            return error == SSL_ERROR_WANT_READ || error == SSL_ERROR_WANT_WRITE ? 0 : -1;
        }
        c->have += (size_t)got;
        if (c->stage == HTTP_HEAD && upgrade(w, c) < 0) return -1;
        if (c->stage == WEBSOCKET && messages(w, c) < 0) return -1;
    }
}

static void accept_all(struct worker *w) {
    while (1) {
        int fd = accept4(w->listener, NULL, NULL, SOCK_NONBLOCK);
        if (fd < 0) return;
        if (w->count == MAX_CONNECTIONS) { close(fd); continue; }
        int yes = 1;
        setsockopt(fd, IPPROTO_TCP, TCP_NODELAY, &yes, sizeof yes);
        struct connection *c = calloc(1, sizeof *c);
        c->fd = fd;
        c->ssl = SSL_new(context);
        SSL_set_fd(c->ssl, fd);
        SSL_set_mode(c->ssl, SSL_MODE_ACCEPT_MOVING_WRITE_BUFFER);
        w->connections[w->count++] = c;
        struct epoll_event event = { .events = EPOLLIN, .data.ptr = c };
        epoll_ctl(w->epoll, EPOLL_CTL_ADD, fd, &event);
    }
}

static void step(struct worker *w) {
    unsigned long long expirations;
    if (read(w->timer, &expirations, sizeof expirations) < 0) return;
    for (int i = 0; i < w->count; i++) {
        struct connection *c = w->connections[i];
        if (c->playing && !c->stalled && write_all(w, c, frame, frame_length) < 0) {
            drop(w, c);
            i--;
        }
    }
}

static void *run(void *argument) {
    struct worker *w = argument;
    struct epoll_event events[256];
    while (1) {
        int n = epoll_wait(w->epoll, events, 256, -1);
        for (int i = 0; i < n; i++) {
            void *what = events[i].data.ptr;
            if (what == &w->listener) { accept_all(w); continue; }
            if (what == &w->timer) { step(w); continue; }
            struct connection *c = what;
            if (c->fd < 0) continue;
            int failed = (events[i].events & (EPOLLERR | EPOLLHUP)) != 0;
            /* A stalled frame goes out again as soon as there is room; the next step sends the next one. */
            if (!failed && (events[i].events & EPOLLOUT) && c->stalled) failed = write_all(w, c, frame, frame_length) < 0;
            if (!failed && (events[i].events & EPOLLIN)) failed = readable(w, c) < 0;
            if (failed) drop(w, c);
        }
        while (w->dead > 0) free(w->graveyard[--w->dead]);
    }
    return NULL;
}

static void start_worker(struct worker *w) {
    w->listener = socket(AF_INET, SOCK_STREAM | SOCK_NONBLOCK, 0);
    int yes = 1;
    setsockopt(w->listener, SOL_SOCKET, SO_REUSEPORT, &yes, sizeof yes);
    struct sockaddr_in address = { .sin_family = AF_INET, .sin_port = htons(port), .sin_addr.s_addr = htonl(INADDR_LOOPBACK) };
    if (bind(w->listener, (struct sockaddr *)&address, sizeof address) < 0 || listen(w->listener, 1024) < 0) { perror("listen"); exit(1); }
    w->epoll = epoll_create1(0);
    struct epoll_event event = { .events = EPOLLIN, .data.ptr = &w->listener };
    epoll_ctl(w->epoll, EPOLL_CTL_ADD, w->listener, &event);
    w->timer = timerfd_create(CLOCK_MONOTONIC, TFD_NONBLOCK);
    struct itimerspec every = { .it_interval = { 0, 1000000000 / 60 }, .it_value = { 0, 1000000000 / 60 } };
    timerfd_settime(w->timer, 0, &every, NULL);
    event.data.ptr = &w->timer;
    epoll_ctl(w->epoll, EPOLL_CTL_ADD, w->timer, &event);
}

int main(int argc, char **argv) {
    if (argc < 6) {
        fprintf(stderr, "usage: tls-server PORT CERT.pem KEY.pem FRAME JOINED [THREADS]\n");
        return 2;
    }
    port = atoi(argv[1]);
    int threads = argc > 6 ? atoi(argv[6]) : 4;
    size_t length;
    unsigned char *payload = read_file(argv[4], &length);
    frame = websocket_frame(payload, length, &frame_length);
    payload = read_file(argv[5], &length);
    joined = websocket_frame(payload, length, &joined_length);

    context = SSL_CTX_new(TLS_server_method());
    SSL_CTX_set_min_proto_version(context, TLS1_3_VERSION);
    if (SSL_CTX_use_certificate_chain_file(context, argv[2]) != 1 || SSL_CTX_use_PrivateKey_file(context, argv[3], SSL_FILETYPE_PEM) != 1) {
        ERR_print_errors_fp(stderr);
        return 1;
    }
    pthread_t ids[64];
    struct worker *workers = calloc((size_t)threads, sizeof *workers);
    for (int i = 0; i < threads && i < 64; i++) start_worker(&workers[i]);
    for (int i = 0; i < threads && i < 64; i++) pthread_create(&ids[i], NULL, run, &workers[i]);
    printf("ready\n");
    fflush(stdout);
    /* Runs until the benchmark closes our input. */
    char line[64];
    while (fgets(line, sizeof line, stdin)) {
    }
    return 0;
}
